<?xml version="1.0" encoding="UTF-8"?>
<!-- The cell codes of a level map. Tile i is cell code i + 1; levels use it with firstgid 1, so a gid is the code.
     hexpop-cells.png is drawn by the game and not kept here; make it beside this file
     with the desktop program's export-tileset option, given this folder. -->
<tileset version="1.10" name="my-balls" tilewidth="64" tileheight="64" tilecount="7" columns="7">
 <image source="hexpop-cells.png" width="448" height="64"/>
 <tile id="0">
  <properties>
   <property name="cell" value="blue"/>
   <property name="code" type="int" value="1"/>
  </properties>
 </tile>
 <tile id="1">
  <properties>
   <property name="cell" value="green"/>
   <property name="code" type="int" value="2"/>
  </properties>
 </tile>
 <tile id="2">
  <properties>
   <property name="cell" value="red"/>
   <property name="code" type="int" value="3"/>
  </properties>
 </tile>
 <tile id="3">
  <properties>
   <property name="cell" value="violet"/>
   <property name="code" type="int" value="4"/>
  </properties>
 </tile>
 <tile id="4">
  <properties>
   <property name="cell" value="yellow"/>
   <property name="code" type="int" value="5"/>
  </properties>
 </tile>
 <tile id="5">
  <properties>
   <property name="cell" value="random"/>
   <property name="code" type="int" value="6"/>
  </properties>
 </tile>
 <tile id="6">
  <properties>
   <property name="cell" value="centerball"/>
   <property name="code" type="int" value="7"/>
  </properties>
 </tile>
</tileset>
