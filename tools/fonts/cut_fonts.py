#!/usr/bin/env python3
"""Cuts the Chinese, Japanese and Korean UI faces down to the characters of their string-table sections.

Needs Debian's fonts-noto-cjk and python3-fonttools (apt-get install fonts-noto-cjk python3-fonttools).
Run from the repository root after changing the texts:  python3 tools/fonts/cut_fonts.py
"""
import argparse
import os
import sys
import xml.etree.ElementTree as ET

from fontTools import subset
from fontTools.ttLib import TTCollection

TABLE = "assets/Config/LocalizeXML.xml"
OUT = "assets/fonts"
CJK_BOLD = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"

# section -> (face in the collection, output file)
FACES = {
    "Chinese": ("Noto Sans CJK SC Bold", "NotoSansCJKsc-Bold-subset.otf"),
    "Japanese": ("Noto Sans CJK JP Bold", "NotoSansCJKjp-Bold-subset.otf"),
    "Korean": ("Noto Sans CJK KR Bold", "NotoSansCJKkr-Bold-subset.otf"),
}

# always kept: digits and the punctuation a formatted text may bring in
ALWAYS = set("0123456789+-/:.,!?%()　、。，．！？：；（）「」『』ー・")


def section_text(root, name):
    section = root.find(name)
    if section is None:
        sys.exit(f"{TABLE} has no {name} section")
    return "".join((e.text or "") for e in section)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--collection", default=CJK_BOLD, help="the Noto Sans CJK Bold collection (.ttc)")
    args = parser.parse_args()

    root = ET.parse(TABLE).getroot()
    collection = TTCollection(args.collection)
    faces = {f["name"].getDebugName(4): f for f in collection.fonts}
    for section, (face_name, out_name) in FACES.items():
        font = faces.get(face_name)
        if font is None:
            sys.exit(f"{args.collection} has no face {face_name}")
        chars = {c for c in section_text(root, section) if not c.isspace()} | ALWAYS
        # Latin letters come from the main UI face; keep only what that face lacks
        chars = {c for c in chars if ord(c) > 0x24F}
        if section == "Japanese":
            chars |= {chr(c) for c in range(0x3041, 0x3097)} | {chr(c) for c in range(0x30A1, 0x30FB)}
        cmap = font.getBestCmap()
        missing = sorted(c for c in chars if ord(c) not in cmap)
        if missing:
            sys.exit(f"{face_name} lacks {''.join(missing)}")
        options = subset.Options()
        options.layout_features = []
        options.hinting = False
        options.name_IDs = ["*"]
        options.notdef_outline = False
        sub = subset.Subsetter(options)
        sub.populate(unicodes=[ord(c) for c in chars])
        sub.subset(font)
        path = os.path.join(OUT, out_name)
        # keep the source face's date, so the same texts always cut the same bytes
        font.recalcTimestamp = False
        font.save(path)
        print(f"{path}: {len(chars)} characters, {os.path.getsize(path) // 1024} KiB")
        collection = TTCollection(args.collection)  # subsetting changed the face in place
        faces = {f["name"].getDebugName(4): f for f in collection.fonts}


if __name__ == "__main__":
    main()
