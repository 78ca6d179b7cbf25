#!/usr/bin/python3
"""Builds the game's fonts in content/fonts from the text table content/language.xml.

The Latin font (Latin with Vietnamese diacritics, and Cyrillic) ships whole. The CJK font is a large
collection, so each CJK language gets its own face cut down to the characters its column of the table
uses, plus a base set (printable ASCII and common punctuation) so numbers and codes always draw.
Also writes content/fonts/fonts.json, the language -> font file table the game reads.

Needs Debian's python3-fonttools; the source fonts come from fonts-noto-core and fonts-noto-cjk.
Only a content tool: nothing here is needed to play or to run the tests.
"""

import argparse
import json
import os
import shutil
import sys
import xml.dom.minidom

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))

DEFAULT_LATIN = "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"
DEFAULT_CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"

LATIN_FILE = "NotoSans-Bold.ttf"

# Column name -> (language id as the game names it, face in the CJK collection or None for Latin).
# The CJK faces differ in the shapes of shared characters, so each language uses its own.
LANGUAGES = [
    ("English", "ENGLISH", None),
    ("Vietnamese", "VIETNAMESE", None),
    ("French", "FRENCH", None),
    ("Japanese", "JAPANESE", ("Noto Sans CJK JP Bold", "NotoSansCJKjp-Bold-subset.otf")),
    ("Korean", "KOREAN", ("Noto Sans CJK KR Bold", "NotoSansCJKkr-Bold-subset.otf")),
    ("Chinese", "CHINESE", ("Noto Sans CJK SC Bold", "NotoSansCJKsc-Bold-subset.otf")),
    ("Dutch", "DUTCH", None),
    ("German", "GERMAN", None),
    ("Italian", "ITALIAN", None),
    ("Portuguese", "PORTUGUESE", None),
    ("Russian", "RUSSIAN", None),
    ("Spanish", "SPANISH", None),
]

# Every CJK subset keeps these, whether or not the table uses them today.
BASE_CHARACTERS = (
    "".join(chr(c) for c in range(0x20, 0x7F))
    + "\u00a0\u00d7\u00b7\u2022\u2013\u2014\u2018\u2019\u201c\u201d\u2026"
    + "\u3000\u3001\u3002\u300c\u300d\uff01\uff08\uff09\uff0c\uff1a\uff1f\uff5e"
)


def inner_markup(node):
    """A cell's text exactly as written, the way the game reads it."""
    return "".join(child.toxml() for child in node.childNodes)


def read_columns(table_path):
    """Returns column name -> set of characters used in that column (the header row included)."""
    document = xml.dom.minidom.parse(table_path)
    rows = [n for n in document.documentElement.childNodes if n.nodeType == n.ELEMENT_NODE]
    cells_by_key = {}
    for row in rows:
        cells = [inner_markup(c) for c in row.childNodes if c.nodeType != c.COMMENT_NODE and not (
            c.nodeType == c.TEXT_NODE and not c.data.strip())]
        cells_by_key[row.getAttribute("key")] = cells
    header = cells_by_key.get("KEY")
    if not header:
        sys.exit("language.xml has no KEY row")
    columns = {name: set() for name in header}
    for cells in cells_by_key.values():
        for index, text in enumerate(cells[:len(header)]):
            columns[header[index]].update(text)
    return columns


def find_face(collection_path, full_name):
    collection = TTCollection(collection_path)
    for index, font in enumerate(collection.fonts):
        if font["name"].getDebugName(4) == full_name:
            return index
    sys.exit("face '%s' not found in %s" % (full_name, collection_path))


def missing_characters(font_path, characters, font_number=0):
    font = TTFont(font_path, fontNumber=font_number)
    cmap = font.getBestCmap()
    return sorted(c for c in characters if ord(c) >= 0x20 and ord(c) not in cmap)


def write_subset(collection_path, face_index, characters, out_path):
    options = subset.Options()
    options.font_number = face_index
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    font = subset.load_font(collection_path, options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(ord(c) for c in characters))
    subsetter.subset(font)
    subset.save_font(font, out_path, options)


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--table", default=os.path.join(ROOT, "content", "language.xml"))
    parser.add_argument("--out", default=os.path.join(ROOT, "content", "fonts"))
    parser.add_argument("--latin", default=DEFAULT_LATIN, help="Latin and Cyrillic source font")
    parser.add_argument("--cjk", default=DEFAULT_CJK, help="CJK source collection (.ttc)")
    args = parser.parse_args()

    columns = read_columns(args.table)
    os.makedirs(args.out, exist_ok=True)
    problems = []

    latin_out = os.path.join(args.out, LATIN_FILE)
    shutil.copyfile(args.latin, latin_out)

    mapping = []
    for column, language, cjk in LANGUAGES:
        used = columns.get(column)
        if used is None:
            problems.append("column %s is missing from the table" % column)
            continue
        if cjk is None:
            file_name = LATIN_FILE
            lacking = missing_characters(latin_out, used)
        else:
            face_name, file_name = cjk
            face_index = find_face(args.cjk, face_name)
            lacking = missing_characters(args.cjk, used, face_index)
            wanted = set(BASE_CHARACTERS) | used
            write_subset(args.cjk, face_index, wanted, os.path.join(args.out, file_name))
            print("%-10s %-34s %5d characters" % (column, file_name, len(wanted)))
        if lacking:
            problems.append("%s: the font has no glyph for %s" % (
                column, " ".join("U+%04X" % ord(c) for c in lacking)))
        mapping.append({"key": language, "font": file_name})

    with open(os.path.join(args.out, "fonts.json"), "w", encoding="utf-8", newline="\n") as out:
        json.dump({"data": mapping}, out, indent=2)
        out.write("\n")

    for problem in problems:
        print(problem, file=sys.stderr)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
