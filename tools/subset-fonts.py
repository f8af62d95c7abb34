#!/usr/bin/env python3
"""Makes the game's four DejaVu Sans faces (src/Velmora/assets/fonts) from the full DejaVu 2.37 files.

The font library copies each whole file into native memory for the life of the process, so the game ships
only what it can show: every character of its own texts and word lists, the symbols its screens draw, and
a margin for text that comes from outside (device names, typed addresses): Latin with the letters of every
European language written in it, Greek, Cyrillic, punctuation and currency signs. Glyph outlines, advances,
vertical metrics and the pair kerning the rasterizer reads (GPOS 'kern') are kept as they are; what the
rasterizer never reads goes: hinting (it does not hint), substitutions, mark positioning, the old 'kern'
table (it reads GPOS when there is one), MATH, glyph names. Of the name table the Windows records stay,
every one of them: the family names and the copyright and licence notices the faces carry; the older Mac
platform copies of the same records go.

Needs fontTools: `apt-get install python3-fonttools` (Debian 12: 4.38) or `pip install fonttools`.
The full faces: by default from this repository's history (the commit that added them, checked against
their SHA-256), or `--from DIR` with the four files, e.g. /usr/share/fonts/truetype/dejavu from Debian's
fonts-dejavu-core 2.37.
Usage: /usr/bin/python3 tools/subset-fonts.py [--from DIR]
(the system interpreter, which sees python3-fonttools; a `python3` earlier in PATH, such as a pyenv shim,
may not; after a pip install, the python3 it installed into)
A character the game's texts use and these ranges lack fails FuentesTests; add it here and run this again.
"""

import argparse
import hashlib
import io
import os
import subprocess
import sys

from fontTools import subset

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "src", "Velmora", "assets", "fonts")
ORIGIN = "162141e"  # the commit that added the full faces

FACES = {
    "DejaVuSans.ttf": "abdc775b21b1bc470d50c97e790d276f2054b7504e56e5bd3e64f48d68582322",
    "DejaVuSans-Bold.ttf": "0d977336a6d5fba34eab8e3199eb218327161b5143749f802982c2bc34df0c96",
    "DejaVuSans-Oblique.ttf": "eef1a593cc0a4654f147fd1aa9a11e7d327eb8be6f3a35099182db6aeb5d28fe",
    "DejaVuSans-BoldOblique.ttf": "b7479266f14d71a019f79cb0ccc23acb6b130483317f7fff16182a0784031c9b",
}

RANGES = [
    (0x0020, 0x007E),  # Basic Latin
    (0x00A0, 0x00FF),  # Latin-1 Supplement: Spanish, ×, the no-break space
    (0x0100, 0x017F),  # Latin Extended-A: Central European, Baltic, Turkish (İ ı), Œ œ
    (0x0192, 0x0192),  # ƒ (Windows-1252)
    (0x0218, 0x021B),  # Ș ș Ț ț (Romanian)
    (0x02BC, 0x02BC),  # ʼ (Ukrainian apostrophe)
    (0x02C6, 0x02C7),  # ˆ ˇ
    (0x02D8, 0x02DD),  # ˘ ˙ ˚ ˛ ˜ ˝
    (0x0370, 0x03FF),  # Greek and Coptic
    (0x0400, 0x04FF),  # Cyrillic
    (0x2000, 0x206F),  # General Punctuation: dashes, quotes, • …
    (0x20A0, 0x20CF),  # Currency Symbols: €, ₽, ₴ …
    (0x2116, 0x2116),  # №
    (0x2122, 0x2122),  # ™
    (0x2190, 0x2199),  # the eight arrows and ↔ ↕ (the disconnect notice draws ←)
    (0x25A0, 0x25A1),  # ■ □
    (0x25B2, 0x25B2),  # ▲
    (0x25B6, 0x25B6),  # ▶ (tutorial and gallery pages)
    (0x25BC, 0x25BC),  # ▼ (drop-down)
    (0x25C0, 0x25C0),  # ◀
    (0x25CB, 0x25CB),  # ○
    (0x25CF, 0x25CF),  # ●
]


def full_face(name, source):
    if source:
        with open(os.path.join(source, name), "rb") as f:
            data = f.read()
    else:
        path = f"{ORIGIN}:src/Velmora/assets/fonts/{name}"
        try:
            shown = subprocess.run(["git", "-C", ROOT, "show", path], capture_output=True)
        except FileNotFoundError:
            sys.exit("git not found; use --from DIR")
        if shown.returncode != 0:
            sys.exit(f"commit {ORIGIN} not in this clone (shallow?); use --from DIR")
        data = shown.stdout
    if hashlib.sha256(data).hexdigest() != FACES[name]:
        sys.exit(f"{name}: not the DejaVu Sans 2.37 file this script was made for")
    return data


def subset_face(data):
    options = subset.Options()
    options.hinting = False
    options.layout_features = ["kern"]
    options.name_IDs = ["*"]
    options.drop_tables += ["GSUB", "GDEF", "kern", "MATH", "FFTM", "gasp"]
    font = subset.load_font(io.BytesIO(data), options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[c for first, last in RANGES for c in range(first, last + 1)])
    subsetter.subset(font)
    out = io.BytesIO()
    subset.save_font(font, out, options)
    return out.getvalue()


def main():
    parser = argparse.ArgumentParser(description="Subsets the game's DejaVu Sans faces.")
    parser.add_argument("--from", dest="source", help="folder with the four full DejaVu Sans 2.37 faces")
    args = parser.parse_args()
    # Every face is read and checked before any is written: a bad or missing one leaves the four as they were.
    full = {name: full_face(name, args.source) for name in FACES}
    for name, data in full.items():
        made = subset_face(data)
        with open(os.path.join(OUT, name), "wb") as f:
            f.write(made)
        print(f"{name}: {len(data):,} -> {len(made):,} bytes")


if __name__ == "__main__":
    main()
