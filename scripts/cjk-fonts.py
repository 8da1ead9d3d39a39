#!/usr/bin/python3
"""Makes the Chinese and Japanese GUI fonts: from the Noto Sans CJK collection (Debian package
fonts-noto-cjk) it takes the face drawn for the language, keeps only the characters that
language's catalogue uses, turns the outlines into TrueType curves (Raylib reads .ttf files, not
collections nor CFF outlines) and writes one small .ttf for each language with the font's licence
beside them. Needs Debian's python3-fonttools.

    /usr/bin/python3 scripts/cjk-fonts.py --po po --out DIR
"""
import argparse
import os
import re
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTFont, newTable

COLLECTION = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
COPYRIGHT = "/usr/share/doc/fonts-noto-cjk/copyright"
# the collection's faces: the same characters drawn as each region writes them
FACES = {"zh_CN": (2, "SC"), "ja": (0, "JP")}
# besides the catalogue: the CJK punctuation and the full-width forms a translator may reach for
ALWAYS = [chr(c) for c in range(0x3000, 0x3020)] + [chr(c) for c in range(0xFF01, 0xFF5F)]


def catalogue_texts(path):
    """The translated texts of a PO file (every msgstr, joined across its continued lines)."""
    texts, current, inside = [], [], False
    quoted = re.compile(r'^\s*"(.*)"\s*$')
    with open(path, encoding="utf-8") as f:
        for line in f:
            if line.startswith("msgstr"):
                if inside:
                    texts.append("".join(current))
                current, inside = [], True
                m = re.match(r'^msgstr(\[\d+\])?\s+"(.*)"\s*$', line)
                if m:
                    current.append(m.group(2))
            elif inside and quoted.match(line):
                current.append(quoted.match(line).group(1))
            elif inside:
                texts.append("".join(current))
                current, inside = [], False
    if inside:
        texts.append("".join(current))
    return [unescape(t) for t in texts]


def unescape(s):
    return re.sub(r'\\(.)', lambda m: {"n": "\n", "t": "\t"}.get(m.group(1), m.group(1)), s)


def to_truetype(font):
    """Replaces the font's cubic CFF outlines by quadratic TrueType ones, within a unit of error."""
    order = font.getGlyphOrder()
    glyphs = font.getGlyphSet()
    quadratic = {}
    for name in order:
        pen = TTGlyphPen(glyphs)
        glyphs[name].draw(Cu2QuPen(pen, 1.0, reverse_direction=True))
        quadratic[name] = pen.glyph()
    font["loca"] = newTable("loca")
    glyf = font["glyf"] = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = quadratic
    del font["CFF "]
    for table in ("VORG", "vhea", "vmtx"):
        if table in font:
            del font[table]
    glyf.compile(font)
    hmtx = font["hmtx"]
    for name, glyph in glyf.glyphs.items():
        if hasattr(glyph, "xMin"):
            hmtx[name] = (hmtx[name][0], glyph.xMin)
    maxp = font["maxp"] = newTable("maxp")
    maxp.tableVersion = 0x00010000
    maxp.maxZones = 1
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, field, 0)
    maxp.compile(font)
    post = font["post"]
    post.formatType = 3.0
    font.sfntVersion = "\x00\x01\x00\x00"


def rename(font, region):
    """A changed font takes a name of its own; the copyright and licence records stay."""
    family = f"Pairstack Sans CJK {region}"
    for record in list(font["name"].names):
        if record.nameID in (1, 16):
            record.string = family
        elif record.nameID in (4,):
            record.string = f"{family} Regular"
        elif record.nameID in (3, 6):
            record.string = f"PairstackSansCJK{region}-Regular"
        elif record.nameID in (17,):
            record.string = "Regular"


def make(language, po_dir, out_dir):
    index, region = FACES[language]
    po = os.path.join(po_dir, f"{language}.po")
    chars = set(ALWAYS)
    if os.path.exists(po):
        for text in catalogue_texts(po):
            chars.update(text)
    chars = {c for c in chars if c.isprintable() and ord(c) > 0x7E}
    font = TTFont(COLLECTION, fontNumber=index, recalcTimestamp=False, lazy=False)
    options = subset.Options()
    # Raylib draws characters one by one: no shaping, no vertical writing, no hints
    options.layout_features = []
    options.hinting = False
    options.desubroutinize = True
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG"]
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(ord(c) for c in chars))
    subsetter.subset(font)
    to_truetype(font)
    rename(font, region)
    path = os.path.join(out_dir, f"PairstackSansCJK{region}.ttf")
    font.save(path)
    missing = sorted(c for c in chars if ord(c) not in font.getBestCmap() and c not in ALWAYS)
    return path, len(font.getBestCmap()), missing


def write_licence(out_dir):
    with open(COPYRIGHT, encoding="utf-8") as f:
        text = f.read()
    licence = text[text.index("\n\nLicense: SIL-1.1\n") + 2:]
    licence = licence[:licence.find("\nLicense: ", 1)]
    body = "\n".join(line[1:] if line.startswith(" ") else line for line in licence.splitlines()[1:])
    body = body.replace("\n.\n", "\n\n")
    with open(os.path.join(out_dir, "PairstackSansCJK-LICENSE.txt"), "w", encoding="utf-8") as f:
        f.write("PairstackSansCJKSC.ttf and PairstackSansCJKJP.ttf are subsets of Noto Sans CJK SC and JP\n"
                "(the Debian package fonts-noto-cjk), cut down to the characters the game's Chinese and\n"
                "Japanese texts use, with their outlines converted to TrueType curves.\n\n"
                "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'.\n"
                "Copyright 2010-2012, Google Corporation.\n\n"
                "This Font Software is licensed under the SIL Open Font License, Version 1.1.\n\n")
        f.write(body.strip("\n") + "\n")


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--po", required=True)
    parser.add_argument("--out", required=True)
    args = parser.parse_args()
    if not os.path.exists(COLLECTION):
        sys.exit(f"cjk-fonts: {COLLECTION} is missing: install the Debian package fonts-noto-cjk")
    os.makedirs(args.out, exist_ok=True)
    for language in FACES:
        path, count, missing = make(language, args.po, args.out)
        # the game draws those from DejaVu Sans, if it has them; its tests check every character
        note = f"; not in it, left to the Latin font: {''.join(missing)}" if missing else ""
        print(f"cjk-fonts: {path}: {count} characters, {os.path.getsize(path) // 1024} KiB{note}")
    write_licence(args.out)


if __name__ == "__main__":
    main()
