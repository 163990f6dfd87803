#!/usr/bin/env python3
"""Makes the level files of this folder as an author's editor saves them.

Each draft below is written to a scratch folder and then opened and saved by the tile-map editor itself
(`tiled --export-map tmx|json DRAFT OUT`), so that what the tests read is what the editor writes. The files
listed in HAND are kept as written: the editor would renumber their first gids, which is the point of them.

Run from this folder: QT_QPA_PLATFORM=offscreen python3 make.py
"""
import os
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
W, H = 11, 70

# The board every readable fixture draws, as cell codes: two full rows of colours, a short third row.
ROW0 = [1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 1]
ROW1 = [2, 3, 4, 5, 1, 2, 3, 4, 5, 1, 2]
ROW2 = [0, 0, 3, 3, 6, 0, 0, 0, 0, 0, 0]


def board(rows=None, height=H):
    cells = [[0] * W for _ in range(height)]
    for r, row in (rows or {0: ROW0, 1: ROW1, 2: ROW2}).items():
        cells[r] = list(row)
    return cells


def csv(cells):
    return ",\n".join(",".join(str(v) for v in row) for row in cells)


def props(gm='<property name="GM" type="int" value="0"/>', lmt='<property name="LMT" type="int" value="20"/>', extra=""):
    return (" <properties>\n  " + gm + "\n  " + lmt + "\n"
            '  <property name="STAR1" type="int" value="100"/>\n'
            '  <property name="STAR2" type="int" value="200"/>\n'
            '  <property name="STAR3" type="int" value="300"/>\n' + extra + " </properties>\n")


def tmx(layers, tilesets=' <tileset firstgid="1" source="hexpop-cells.tsx"/>\n', properties=None,
        orientation='orientation="hexagonal" hexsidelength="47" staggeraxis="y" staggerindex="odd"', height=H):
    return ('<?xml version="1.0" encoding="UTF-8"?>\n'
            f'<map version="1.8" {orientation} renderorder="right-down" width="{W}" height="{height}" '
            'tilewidth="64" tileheight="64" infinite="0" nextlayerid="9" nextobjectid="9">\n'
            + (properties if properties is not None else props()) + tilesets + layers + "</map>\n")


def layer(name, cells, lid=1):
    return (f' <layer id="{lid}" name="{name}" width="{W}" height="{len(cells)}">\n'
            f'  <data encoding="csv">\n{csv(cells)}\n</data>\n </layer>\n')


def tile_object(oid, gid, row, col, even=False):
    """A tile object standing on a cell of a hexagonal map staggered on its odd (or even) rows."""
    shifted = (row % 2 == 0) if even else (row % 2 == 1)
    x = col * 64 + (32 if shifted else 0)
    y = row * 55.5 + 64  # a tile object stands on its bottom-left corner
    return f'  <object id="{oid}" gid="{gid}" x="{x:g}" y="{y:g}" width="64" height="64"/>\n'


def objects(name, items, lid=5, even=False):
    body = "".join(tile_object(i + 1, gid, r, c, even) for i, (gid, r, c) in enumerate(items))
    return f' <objectgroup id="{lid}" name="{name}">\n{body} </objectgroup>\n'


# A tile set whose tiles carry no code property, under another name: the tile's place gives the code.
BALLS_TSX = ('<?xml version="1.0" encoding="UTF-8"?>\n'
             '<tileset version="1.8" name="balls" tilewidth="64" tileheight="64" tilecount="13" columns="13">\n'
             ' <image source="hexpop-cells.png" width="832" height="64"/>\n</tileset>\n')

even_rows = {0: ROW0, 1: [0] + ROW1[:10], 2: ROW2}
DRAFTS = {
    # 1: no code properties at all: gid - first gid + 1 is the code.
    "nocode.tmx": tmx(layer("board", board()), ' <tileset firstgid="1" source="balls.tsx"/>\n'),
    "nocode-high.tmx": tmx(layer("board", board({0: ROW0, 1: ROW1, 2: [0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0]})),
                           ' <tileset firstgid="1" source="balls.tsx"/>\n'),
    # 2: orientations and stagger.
    "even-rows.tmx": tmx(layer("board", board(even_rows)), orientation=
                         'orientation="hexagonal" hexsidelength="47" staggeraxis="y" staggerindex="even"'),
    "even-rows-first-cell.tmx": tmx(layer("board", board()), orientation=
                                    'orientation="hexagonal" hexsidelength="47" staggeraxis="y" staggerindex="even"'),
    "columns.tmx": tmx(layer("board", board()), orientation=
                       'orientation="hexagonal" hexsidelength="47" staggeraxis="x" staggerindex="odd"'),
    "isometric.tmx": tmx(layer("board", board()), orientation='orientation="isometric"'),
    "staggered.tmx": tmx(layer("board", board()), orientation=
                         'orientation="staggered" staggeraxis="y" staggerindex="odd"'),
    "orthogonal.tmx": tmx(layer("board", board()), orientation='orientation="orthogonal"'),
    # 3: taller than the board.
    "tall.tmx": tmx(layer("board", board({0: ROW0, 1: ROW1, 2: ROW2, 70: ROW0, 71: ROW1}, 72)), height=72),
    "tall-empty.tmx": tmx(layer("board", board(height=72)), height=72),
    # 4: items and animals as tile objects.
    "item-objects.tmx": tmx(layer("board", board()) + objects("items", [(9, 0, 0), (12, 1, 4)])
                            + objects("targets", [(13, 1, 1)], lid=6)),
    "item-objects-even.tmx": tmx(layer("board", board(even_rows)) + objects("items", [(9, 0, 0), (12, 1, 4)], even=True),
                                 orientation='orientation="hexagonal" hexsidelength="47" staggeraxis="y" staggerindex="even"'),
    "stray-objects.tmx": tmx(layer("board", board()) + objects("Object Layer 1", [(11, 1, 3)])),
    "loose-object.tmx": tmx(layer("board", board()) + ' <objectgroup id="5" name="items">\n'
                            '  <object id="1" gid="9" x="20" y="90" width="64" height="64"/>\n </objectgroup>\n'),
    # 5: the keys a level file states.
    "no-keys.tmx": tmx(layer("board", board()), properties=' <properties>\n  <property name="STAR1" type="int" value="1"/>\n </properties>\n'),
    # 7: typed properties: GM by the project's enum, a class holding a level key.
    "mode-by-name.tmx": tmx(layer("board", board()) + layer("targets", board({2: [0, 0, 13, 0, 0, 0, 0, 0, 0, 0, 0]}), 2),
                            properties=props(gm='<property name="GM" propertytype="GameMode" value="Animals"/>')),
    "mode-unknown-name.tmx": tmx(layer("board", board()),
                                 properties=props(gm='<property name="GM" propertytype="GameMode" value="Sideways"/>')),
    # 12: what loads but is no level: a cat in a Vertical level, balls hanging from nothing.
    "cat-and-loose.tmx": tmx(layer("board", board({0: ROW0, 1: ROW1, 2: [0, 0, 7, 0, 0, 0, 0, 0, 0, 0, 0],
                                                   6: [0, 0, 0, 0, 1, 1, 0, 0, 0, 0, 0]}))),
}

# JSON maps: the same drafts saved by the editor as JSON.
JSON = {
    "json-board.tmj": "orthogonal.tmx",
    "json-nocode.tmj": "nocode.tmx",
    "json-tall.tmj": "tall.tmx",
    "json-items.tmj": "item-objects.tmx",
    "json-no-keys.tmj": "no-keys.tmx",
    "json-isometric.tmj": "isometric.tmx",
}

# Written by hand, never re-saved: the editor would give the first tile set first gid 1.
HAND = {
    "nocode-first5.tmx": tmx(layer("board", [[v + 4 if v else 0 for v in row] for row in board()]),
                             ' <tileset firstgid="5" source="balls.tsx"/>\n'),
}


def editor(fmt, src, out):
    # Saved beside the draft, so that the tile sets keep their paths beside the map, then moved here.
    saved = os.path.join(os.path.dirname(src), "saved-" + os.path.basename(out))
    subprocess.run(["tiled", "--export-map", fmt, src, saved], check=True,
                   env={**os.environ, "QT_QPA_PLATFORM": "offscreen"}, stderr=subprocess.DEVNULL)
    shutil.move(saved, out)


def main():
    scratch = tempfile.mkdtemp(prefix="hexpop-fixtures-")
    shutil.copy(os.path.join(HERE, "..", "..", "..", "..", "..", "src", "Hexpop.Game", "Resources", "Levels",
                             "hexpop-cells.tsx"), scratch)
    with open(os.path.join(scratch, "balls.tsx"), "w") as f:
        f.write(BALLS_TSX)
    shutil.copy(os.path.join(scratch, "balls.tsx"), HERE)
    # The JSON tile set, saved by the editor from the same tile set.
    subprocess.run(["tiled", "--export-tileset", "json", os.path.join(scratch, "balls.tsx"), os.path.join(scratch, "balls.tsj")],
                   check=True, env={**os.environ, "QT_QPA_PLATFORM": "offscreen"}, stderr=subprocess.DEVNULL)
    shutil.copy(os.path.join(scratch, "balls.tsj"), HERE)
    for name, text in DRAFTS.items():
        draft = os.path.join(scratch, name)
        with open(draft, "w") as f:
            f.write(text)
        editor("tmx", draft, os.path.join(HERE, name))
    for name, source in JSON.items():
        editor("json", os.path.join(scratch, source), os.path.join(HERE, name))
    # A JSON map whose tile set is the JSON one, both as the editor saves them.
    draft = os.path.join(scratch, "nocode-tsj.tmx")
    with open(draft, "w") as f:
        f.write(DRAFTS["nocode.tmx"].replace('source="balls.tsx"', 'source="balls.tsj"'))
    editor("json", draft, os.path.join(HERE, "json-nocode-tsj.tmj"))
    for name, text in HAND.items():
        with open(os.path.join(HERE, name), "w") as f:
            f.write(text)
    shutil.rmtree(scratch)
    print(f"wrote {len(DRAFTS) + len(JSON) + len(HAND) + 3} files into {HERE}")


if __name__ == "__main__":
    sys.exit(main())
