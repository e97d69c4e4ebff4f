#!/usr/bin/env python3
"""Makes the game's four font faces: subsets of Debian's Noto CJK SC faces that hold only the
characters the game can show.

Two steps, each re-runnable on its own:

  make_font_subsets.py chars [TEXT_FILE...] [--catalogues DIR] [--fresh]
      collects every Chinese character and CJK punctuation mark from the game's text catalogues
      (every .po file under DIR, default src/Presentation/Resources/Text: the texts the game can
      show, in every language) and from any other text files given, adds printable ASCII and a fixed
      set of typographic marks, and writes charset.txt next to this script. The characters already
      in charset.txt are kept (so the galleries' sample texts keep their glyphs) unless --fresh.

  make_font_subsets.py fonts [--out DIR]
      cuts the four faces from the installed collections (fonts-noto-cjk, fonts-noto-cjk-extra)
      down to charset.txt with fontTools' subsetter and writes them, with the licence, to DIR
      (default: src/Presentation/Resources/Fonts).

Needs python3-fonttools (Debian) and the two Noto CJK font packages.
"""

import argparse
import pathlib
import re
import sys

HERE = pathlib.Path(__file__).resolve().parent
REPO = HERE.parent.parent
CHARSET = HERE / "charset.txt"
NOTO = pathlib.Path("/usr/share/fonts/opentype/noto")

# Resource name -> (collection file, face index of Simplified Chinese inside it).
FACES = {
    "NotoSansSC-Regular": ("NotoSansCJK-Regular.ttc", 2),
    "NotoSansSC-Bold": ("NotoSansCJK-Bold.ttc", 2),
    "NotoSansSC-Black": ("NotoSansCJK-Black.ttc", 2),
    "NotoSerifSC-Black": ("NotoSerifCJK-Black.ttc", 2),
}

LICENCE_CANDIDATES = [
    pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright"),
    pathlib.Path("/usr/share/doc/fonts-noto-cjk-extra/copyright"),
]

# Marks the interface may use even where no text names them yet.
EXTRA = "，。、！？：；（）《》「」『』【】“”‘’…·—～％＋－×÷→←↑↓★☆●○■□▲△◆◇ 　"


def is_wanted(ch: str) -> bool:
    cp = ord(ch)
    return (
        0x2E80 <= cp <= 0x9FFF      # CJK radicals, punctuation, kana, unified ideographs
        or 0xF900 <= cp <= 0xFAFF   # compatibility ideographs
        or 0xFE30 <= cp <= 0xFE4F   # vertical forms
        or 0xFF00 <= cp <= 0xFFEF   # full-width forms
        or 0x2000 <= cp <= 0x206F   # general punctuation (… · — “ ”)
        or 0x2190 <= cp <= 0x21FF   # arrows
        or 0x25A0 <= cp <= 0x25FF   # geometric shapes
        or 0x2600 <= cp <= 0x26FF   # stars
        or cp in (0x00B7, 0x00D7, 0x00F7)
    )


def collect(texts):
    chars = set(chr(c) for c in range(0x20, 0x7F))
    chars.update(EXTRA)
    for text in texts:
        chars.update(ch for ch in text if is_wanted(ch))
    return "".join(sorted(chars))


def catalogue_strings(folder: pathlib.Path):
    """Every quoted string of every gettext catalogue in the folder (keys, texts and headers)."""
    quoted = re.compile(r'"((?:[^"\\\n]|\\.)*)"')
    catalogues = sorted(folder.glob("*.po"))
    if not catalogues:
        sys.exit(f"no .po catalogues in {folder}")
    for path in catalogues:
        for m in quoted.finditer(path.read_text(encoding="utf-8")):
            yield m.group(1)


def cmd_chars(args):
    texts = [pathlib.Path(p).read_text(encoding="utf-8") for p in args.text_files]
    texts.extend(catalogue_strings(pathlib.Path(args.catalogues)))
    if not args.fresh and CHARSET.exists():
        texts.append(CHARSET.read_text(encoding="utf-8"))
    chars = collect(texts)
    CHARSET.write_text(chars + "\n", encoding="utf-8")
    print(f"{len(chars)} characters -> {CHARSET}")


def cmd_fonts(args):
    from fontTools import subset
    from fontTools.ttLib import TTFont

    chars = CHARSET.read_text(encoding="utf-8").rstrip("\n")
    out = pathlib.Path(args.out)
    out.mkdir(parents=True, exist_ok=True)
    for name, (collection, index) in FACES.items():
        source = NOTO / collection
        if not source.exists():
            sys.exit(f"missing {source}: install fonts-noto-cjk and fonts-noto-cjk-extra")
        font = TTFont(str(source), fontNumber=index, lazy=False)
        options = subset.Options()
        options.layout_features = []       # the game lays out text itself
        options.hinting = False
        options.desubroutinize = False
        options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
        options.name_languages = [0x409]
        options.notdef_outline = True
        options.glyph_names = False
        subsetter = subset.Subsetter(options)
        subsetter.populate(text=chars)
        subsetter.subset(font)
        target = out / f"{name}.otf"
        font.save(str(target))
        print(f"{target}: {target.stat().st_size // 1024} KB")
    write_licence(out / "OFL.txt")


def write_licence(target: pathlib.Path):
    """Copies the SIL Open Font Licence out of Debian's copyright file, unfolded to plain text."""
    for candidate in LICENCE_CANDIDATES:
        if not candidate.exists():
            continue
        lines = candidate.read_text(encoding="utf-8").splitlines()
        try:
            start = lines.index("License: SIL-1.1", lines.index("License: SIL-1.1") + 1)
        except ValueError:
            continue
        body = []
        for line in lines[start + 1:]:
            if not line.startswith(" "):
                break
            body.append("" if line.strip() == "." else line[1:])
        header = [
            "The font files in this folder are subsets of Noto Sans CJK SC and Noto Serif CJK SC.",
            "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'.",
            "Noto is a trademark of Google Inc.",
            "",
            "This Font Software is licensed under the SIL Open Font License, Version 1.1.",
            "",
        ]
        target.write_text("\n".join(header + body).rstrip() + "\n", encoding="utf-8")
        return
    sys.exit("no SIL licence text found in the fonts-noto-cjk documentation")


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    sub = parser.add_subparsers(dest="command", required=True)
    p = sub.add_parser("chars")
    p.add_argument("text_files", nargs="*")
    p.add_argument("--catalogues", default=str(REPO / "src/Presentation/Resources/Text"))
    p.add_argument("--fresh", action="store_true")
    p.set_defaults(run=cmd_chars)
    p = sub.add_parser("fonts")
    p.add_argument("--out", default=str(REPO / "src/Presentation/Resources/Fonts"))
    p.set_defaults(run=cmd_fonts)
    args = parser.parse_args()
    args.run(args)


if __name__ == "__main__":
    main()
