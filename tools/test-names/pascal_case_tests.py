#!/usr/bin/env python3
"""Renames test methods written with underscores to the PascalCase the tests use.

"A_hole_needs_the_ball_at_least_0_6_up" becomes "AHoleNeedsTheBallAtLeast0Point6Up": each word
gets a capital, an underscore between two digits is a decimal point. Only [Fact] and [Theory]
methods are renamed, and only in the file that declares them (with every use of the name there,
nameof included). Run from anywhere: python3 tools/test-names/pascal_case_tests.py [files...];
without files it goes through every .cs file under tests/. TestNamingTests checks the result.
"""
import pathlib
import re
import sys

ATTRIBUTE = re.compile(r'^\s*\[(?:Fact|Theory)\b')
METHOD = re.compile(r'^\s*(?:public|internal|private|protected)\b[^=(]*?\b(\w+)\s*\(')


def tests(text):
    """Names of the methods declared after a [Fact] or [Theory] line (other attribute lines may follow it)."""
    waiting = False
    for line in text.splitlines():
        if ATTRIBUTE.match(line):
            waiting = True
        elif waiting and METHOD.match(line):
            yield METHOD.match(line).group(1)
            waiting = False


def pascal(name):
    name = re.sub(r'(?<=\d)_(?=\d)', 'Point', name)
    return ''.join(part[:1].upper() + part[1:] for part in name.split('_') if part)


def rename(path):
    text = path.read_text(encoding='utf-8')
    names = {name for name in tests(text) if '_' in name}
    renamed = 0
    for old in sorted(names, key=len, reverse=True):
        new = pascal(old)
        if re.search(r'\b' + re.escape(new) + r'\b', text):
            print(f'{path}: {old} -> {new} would clash with a name already there; left alone', file=sys.stderr)
            continue
        text = re.sub(r'\b' + re.escape(old) + r'\b', new, text)
        renamed += 1
    if renamed:
        path.write_text(text, encoding='utf-8')
        print(f'{path}: {renamed} renamed')
    return renamed


def main(args):
    root = pathlib.Path(__file__).resolve().parents[2]
    files = [pathlib.Path(a) for a in args] or sorted((root / 'tests').rglob('*.cs'))
    total = sum(rename(f) for f in files if '/obj/' not in f.as_posix() and '/bin/' not in f.as_posix())
    print(f'{total} test methods renamed')


if __name__ == '__main__':
    main(sys.argv[1:])
