"""Subsets the game's fonts so they hold every character its texts use.

Reads every .csv under assets/data/ and the files named in tools/fonts/texts.list, and writes
one font per script into assets/fonts/, with the licence files of the source fonts beside them.
"""
import glob
import os
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "fonts")
NOTO = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
DEJAVU = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"

# Face numbers inside the Noto Sans CJK collection.
CJK_FACES = {"jp": 0, "kr": 1, "sc": 2, "tc": 3}


def rng(a, b):
    return {chr(c) for c in range(a, b + 1)}


def ks_x_1001_hangul():
    """The 2,350 common Hangul syllables, so Korean text not yet in the tables still draws."""
    chars = set()
    for lead in range(0xB0, 0xC9):
        for trail in range(0xA1, 0xFF):
            try:
                chars.add(bytes([lead, trail]).decode("euc_kr"))
            except UnicodeDecodeError:
                pass
    return chars


def texts():
    files = sorted(glob.glob(os.path.join(ROOT, "assets", "data", "**", "*.csv"), recursive=True))
    with open(os.path.join(ROOT, "tools", "fonts", "texts.list"), encoding="utf-8") as f:
        for line in f:
            line = line.strip()
            if line and not line.startswith("#"):
                path = os.path.join(ROOT, line)
                if not os.path.exists(path):
                    sys.exit(f"make_fonts: {line} (listed in tools/fonts/texts.list) does not exist")
                files.append(path)
    chars = set()
    for path in files:
        with open(path, encoding="utf-8-sig") as f:
            chars |= set(f.read())
    return {c for c in chars if c.isprintable() or c == " "}, files


def subset_font(source, face, chars, target):
    font = TTFont(source, fontNumber=face) if face is not None else TTFont(source)
    cmap = font.getBestCmap()
    present = {c for c in chars if ord(c) in cmap}
    options = subset.Options()
    options.layout_features = []
    options.hinting = False
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.glyph_names = False
    sub = subset.Subsetter(options)
    sub.populate(unicodes=sorted(ord(c) for c in present))
    sub.subset(font)
    font.save(target)
    return present, {c for c in chars if ord(c) not in cmap}


def main():
    used, files = texts()
    os.makedirs(OUT, exist_ok=True)
    base = rng(0x20, 0x7E)
    latin = base | rng(0xA0, 0x17F) | rng(0x400, 0x45F) | rng(0x2010, 0x2027) | set("€™←↑→↓×÷•★☆♥✓")
    cjk_common = base | rng(0x3000, 0x303F) | rng(0xFF01, 0xFF5E)
    kana = rng(0x3040, 0x30FF)

    wanted = {
        "DejaVuSans-Stormline.ttf": (DEJAVU, None, latin | used),
        "NotoSansCJKkr-Stormline.otf": (NOTO, CJK_FACES["kr"], cjk_common | ks_x_1001_hangul() | used),
        "NotoSansCJKjp-Stormline.otf": (NOTO, CJK_FACES["jp"], cjk_common | kana | used),
        "NotoSansCJKsc-Stormline.otf": (NOTO, CJK_FACES["sc"], cjk_common | used),
        "NotoSansCJKtc-Stormline.otf": (NOTO, CJK_FACES["tc"], cjk_common | used),
    }
    covered = set()
    for name, (source, face, chars) in wanted.items():
        present, _ = subset_font(source, face, chars, os.path.join(OUT, name))
        covered |= present
        print(f"{name}: {len(present)} characters, {os.path.getsize(os.path.join(OUT, name)) // 1024} KiB")

    missing = sorted(c for c in used if c not in covered and not c.isspace())
    if missing:
        sys.exit("make_fonts: no font has " + " ".join(f"U+{ord(c):04X}" for c in missing))

    shutil.copyfile("/usr/share/doc/fonts-noto-cjk/copyright", os.path.join(OUT, "LICENSE-NotoSansCJK.txt"))
    shutil.copyfile("/usr/share/doc/fonts-dejavu-core/copyright", os.path.join(OUT, "LICENSE-DejaVu.txt"))
    print(f"read {len(files)} text files, {len(used)} distinct characters")


if __name__ == "__main__":
    main()
