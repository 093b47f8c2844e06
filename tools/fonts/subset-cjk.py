#!/usr/bin/python3
"""Cuts the CJK font the game ships down to the characters its texts use.

The sheet assets/LocData.csv is read whole; every character that DejaVu Sans (the game's Latin, Greek
and Cyrillic face) lacks is taken from WenQuanYi Micro Hei (Debian's fonts-wqy-microhei) into
assets/fonts/WenQuanYiMicroHei-Subset.ttf, and the font's licence is written beside it. Run it again
whenever a translation brings in a new character: the coverage test of the desktop project says so.

Needs Debian's python3-fonttools and fonts-wqy-microhei (tools/fonts/subset-cjk.sh installs both).
"""
import csv
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SHEET = os.path.join(ROOT, "assets", "LocData.csv")
FONTS = os.path.join(ROOT, "assets", "fonts")
SOURCE = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
COPYRIGHT = "/usr/share/doc/fonts-wqy-microhei/copyright"
APACHE = "/usr/share/common-licenses/Apache-2.0"
OUTPUT = os.path.join(FONTS, "WenQuanYiMicroHei-Subset.ttf")
LICENCE = os.path.join(FONTS, "LICENSE-WenQuanYi.txt")


def sheet_characters():
    with open(SHEET, encoding="utf-8-sig", newline="") as f:
        rows = list(csv.reader(f))
    return {ord(c) for row in rows[1:] for cell in row[1:] for c in cell if not c.isspace()}


def covered(path):
    with TTFont(path) as font:
        return set(font.getBestCmap())


def main():
    for path in (SOURCE, COPYRIGHT, APACHE):
        if not os.path.exists(path):
            sys.exit(f"{path} is missing: run tools/fonts/subset-cjk.sh, which installs it")
    latin = covered(os.path.join(FONTS, "DejaVuSans.ttf")) & covered(os.path.join(FONTS, "DejaVuSans-Bold.ttf"))
    wanted = sorted(sheet_characters() - latin)
    collection = TTCollection(SOURCE)
    font = collection.fonts[0]
    have = set(font.getBestCmap())
    missing = [c for c in wanted if c not in have]
    if missing:
        sys.exit("no glyph for " + " ".join(f"U+{c:04X} {chr(c)}" for c in missing))

    options = subset.Options()
    options.layout_features = []
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.drop_tables += ["DSIG"]
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=wanted)
    subsetter.subset(font)
    # The source's own date stays in the file, so the same sheet always gives the same bytes.
    font.recalcTimestamp = False
    font.save(OUTPUT)

    with open(COPYRIGHT, encoding="utf-8") as c, open(APACHE, encoding="utf-8") as a, open(LICENCE, "w", encoding="utf-8") as out:
        out.write("WenQuanYiMicroHei-Subset.ttf holds only the characters of the game's texts that DejaVu Sans\n")
        out.write("lacks, cut from WenQuanYi Micro Hei 0.2.0-beta (Debian package fonts-wqy-microhei) by\n")
        out.write("tools/fonts/subset-cjk.py. It is used under the Apache License 2.0, one of the two licences\n")
        out.write("the font is offered under. Its copyright statement and the licence follow.\n\n")
        out.write(c.read())
        out.write("\n\n")
        out.write(a.read())
    print(f"{len(wanted)} characters -> {os.path.relpath(OUTPUT, ROOT)} ({os.path.getsize(OUTPUT)} bytes)")


if __name__ == "__main__":
    main()
