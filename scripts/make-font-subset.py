#!/usr/bin/python3
"""Builds the game's bundled font: LXGW WenKai Bold cut down to the characters the game can show.

Needs Debian's fonts-lxgw-wenkai and python3-fonttools. The character set is ASCII, Latin-1, common
punctuation and symbols, full-width forms and the 3755 level-1 characters of GB2312, plus a few rarer
characters that place names in the game's texts use. Run it again after adding text in a new script.

The font is renamed in its name table: the licence reserves the original family name for unmodified
builds, and a subset is a modified version.
"""
import sys
from fontTools import subset
from fontTools.ttLib import TTFont

SOURCE = "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Bold.ttf"
OUT = sys.argv[1] if len(sys.argv) > 1 else "src/Ascent.Desktop/fonts/AscentKai-Bold.ttf"
FAMILY = "Ascent Kai"

# Characters outside GB2312 level 1 that the game's texts use.
EXTRA = "圳莞鹜霞°±²³×÷–—‘’“”…←↑→↓↔⇄−√≠≤≥☆★○●◎□■△▲♪✓✔✕✗♥"


def characters():
    chars = set(chr(c) for c in range(0x20, 0x7F))
    chars |= set(chr(c) for c in range(0xA0, 0x100))
    chars |= set(chr(c) for c in range(0x3000, 0x3020))  # CJK punctuation: 、。〈〉《》「」『』【】〔〕
    chars |= set(chr(c) for c in range(0xFF01, 0xFF5F))  # full-width forms: ！，：；？（）
    chars |= set("·～￥")
    for hi in range(0xB0, 0xD8):
        for lo in range(0xA1, 0xFF):
            try:
                chars.add(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass  # the unused tail of row 0xD7
    chars |= set(EXTRA)
    return chars


def main():
    text = "".join(sorted(characters()))
    options = subset.Options()
    options.layout_features = ["kern", "liga"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = True
    font = TTFont(SOURCE)
    subsetter = subset.Subsetter(options)
    subsetter.populate(text=text)
    subsetter.subset(font)
    names = font["name"]
    for record in names.names:
        if record.nameID in (1, 16):
            record.string = FAMILY
        elif record.nameID == 4:
            record.string = FAMILY + " Bold"
        elif record.nameID == 6:
            record.string = "AscentKai-Bold"
        elif record.nameID == 3:
            record.string = "AscentKai-Bold subset"
    font.save(OUT)
    print(f"{OUT}: {len(text)} characters")


if __name__ == "__main__":
    main()
