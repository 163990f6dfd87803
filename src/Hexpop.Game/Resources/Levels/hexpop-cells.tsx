<?xml version="1.0" encoding="UTF-8"?>
<!-- The cell codes of a level map (tiles 0 to 6, for the board layer), the special items (tiles 7 to 11,
     for the items layer) and the animal mark (tile 12, for the targets layer). Tile i is code i + 1; levels use it
     with firstgid 1, so a gid is the code.
     hexpop-cells.png is drawn by the game and not kept here; make it beside this file
     with the desktop program's export-tileset option, given this folder. -->
<tileset version="1.10" name="hexpop-cells" tilewidth="64" tileheight="64" tilecount="13" columns="13">
 <image source="hexpop-cells.png" width="832" height="64"/>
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
 <tile id="7">
  <properties>
   <property name="item" value="light"/>
   <property name="code" type="int" value="8"/>
  </properties>
 </tile>
 <tile id="8">
  <properties>
   <property name="item" value="cloud"/>
   <property name="code" type="int" value="9"/>
  </properties>
 </tile>
 <tile id="9">
  <properties>
   <property name="item" value="black_hole"/>
   <property name="code" type="int" value="10"/>
  </properties>
 </tile>
 <tile id="10">
  <properties>
   <property name="item" value="rainbow"/>
   <property name="code" type="int" value="11"/>
  </properties>
 </tile>
 <tile id="11">
  <properties>
   <property name="item" value="stone"/>
   <property name="code" type="int" value="12"/>
  </properties>
 </tile>
 <tile id="12">
  <properties>
   <property name="mark" value="animal"/>
   <property name="code" type="int" value="13"/>
  </properties>
 </tile>
</tileset>
