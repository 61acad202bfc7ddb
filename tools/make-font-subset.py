#!/usr/bin/python3
"""Cut the game's font down to the characters its texts use.

Takes the first face of WenQuanYi Micro Hei (Debian package fonts-wqy-microhei), keeps printable
ASCII plus every non-ASCII character of the text table (src/Checkpoint/content/Texts.tsv, the data
file the game compiles in) and of the few string literals drawn outside it (the engine's service
screens, sound captions, the desktop smoke scene, screen templates' placeholder texts), and writes:
  assets/fonts/wqy-microhei-subset.ttf   the font the desktop loads
  assets/fonts/codepoints.txt            the code points in it, one per line (read by the loader and the tests)
  assets/fonts/LICENSE-wqy-microhei.txt  the font's licence

Run it again whenever a text gains a new character; the font coverage test names the missing ones.
Needs: apt-get install fonts-wqy-microhei python3-fonttools
"""
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SOURCE_FONT = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
COPYRIGHT = "/usr/share/doc/fonts-wqy-microhei/copyright"
APACHE = "/usr/share/common-licenses/Apache-2.0"
OUT_DIR = os.path.join(ROOT, "assets", "fonts")

# Folders whose C# string literals may be shown on screen (the engine draws its own service screens),
# and the folder of text-table data files (Texts.tsv: key, tab, text; read whole, as the game reads it).
SOURCE_DIRS = ["src/Checkpoint", "src/Checkpoint.Engine", "src/Checkpoint.Desktop"]
TABLE_DIR = "src/Checkpoint/content"
TABLE_EXTENSIONS = (".txt", ".json", ".csv", ".tsv")

# Characters texts are likely to need before anyone writes them (money, counts, CJK punctuation).
EXTRA = "¥×·—，。！？：；、（）《》「」【】“”‘’…～"


def literal_code_points(text):
    """Non-ASCII code points inside string literals of C# source (comments skipped).

    Mirrors SourceTexts in the test project: regular, verbatim, interpolated and raw strings, with
    \\u / \\U / \\x escapes in regular literals. Char literals are skipped: code compares
    characters ('\\u1100' as a range bound); texts are strings.
    """
    out = set()
    i, n = 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            j = text.find("\n", i)
            i = n if j < 0 else j
            continue
        if text.startswith("/*", i):
            j = text.find("*/", i + 2)
            i = n if j < 0 else j + 2
            continue
        if c == '"' or c == "'" or (c in "$@" and i + 1 < n and text[i + 1] in "$@\""):
            j = i
            verbatim = False
            while j < n and text[j] in "$@":
                verbatim |= text[j] == "@"
                j += 1
            if j >= n or text[j] not in "\"'":
                i += 1
                continue
            quote = text[j]
            if quote == '"' and text.startswith('"""', j):
                k = j
                while k < n and text[k] == '"':
                    k += 1
                count = k - j
                end = text.find('"' * count, k)
                end = n if end < 0 else end
                add_plain(out, text[k:end])
                i = end + count
                continue
            k = j + 1
            while k < n:
                ch = text[k]
                if verbatim:
                    if ch == '"':
                        if k + 1 < n and text[k + 1] == '"':
                            k += 2
                            continue
                        break
                    add_char(out, ch)
                    k += 1
                    continue
                if ch == "\\" and k + 1 < n:
                    k = read_escape(out if quote == '"' else set(), text, k)
                    continue
                if ch == quote or ch == "\n":
                    break
                if quote == '"':
                    add_char(out, ch)
                k += 1
            i = k + 1
            continue
        i += 1
    return out


def read_escape(out, text, k):
    kind = text[k + 1]
    digits = {"u": 4, "U": 8}.get(kind)
    if digits is not None:
        add_code(out, int(text[k + 2:k + 2 + digits], 16))
        return k + 2 + digits
    if kind == "x":
        j = k + 2
        while j < len(text) and j < k + 6 and text[j] in "0123456789abcdefABCDEF":
            j += 1
        if j > k + 2:
            add_code(out, int(text[k + 2:j], 16))
        return j
    return k + 2


def add_plain(out, s):
    for ch in s:
        add_char(out, ch)


def add_char(out, ch):
    add_code(out, ord(ch))


def add_code(out, cp):
    if cp > 0x7E:
        out.add(cp)


def gather():
    wanted = set()
    for d in SOURCE_DIRS:
        for folder, dirs, files in os.walk(os.path.join(ROOT, d)):
            dirs[:] = [x for x in dirs if x not in ("bin", "obj")]
            for f in files:
                path = os.path.join(folder, f)
                if f.endswith(".cs"):
                    with open(path, encoding="utf-8-sig") as fh:
                        wanted |= literal_code_points(fh.read())
                elif folder.startswith(os.path.join(ROOT, TABLE_DIR)) and f.endswith(TABLE_EXTENSIONS):
                    with open(path, encoding="utf-8-sig") as fh:
                        for ch in fh.read():
                            add_char(wanted, ch)
    for ch in EXTRA:
        add_char(wanted, ch)
    # Whitespace and controls are never drawn as glyphs.
    return {cp for cp in wanted if not chr(cp).isspace() and cp >= 0xA0}


def main():
    font = TTFont(SOURCE_FONT, fontNumber=0, lazy=False)
    cmap = font.getBestCmap()
    codes = set(range(0x20, 0x7F)) | gather()
    missing = sorted(cp for cp in codes if cp not in cmap)
    if missing:
        sys.exit("the font has no glyph for: " + " ".join(f"U+{cp:04X} {chr(cp)}" for cp in missing))

    options = subset.Options()
    options.hinting = False
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.layout_features = []
    sub = subset.Subsetter(options)
    sub.populate(unicodes=sorted(codes))
    sub.subset(font)

    os.makedirs(OUT_DIR, exist_ok=True)
    # Keep the source font's timestamp so that rerunning with the same texts gives the same bytes.
    font.recalcTimestamp = False
    font.save(os.path.join(OUT_DIR, "wqy-microhei-subset.ttf"))

    with open(os.path.join(OUT_DIR, "codepoints.txt"), "w", encoding="utf-8", newline="\n") as fh:
        fh.write("# Code points in wqy-microhei-subset.ttf; generated by tools/make-font-subset.py\n")
        for cp in sorted(codes):
            fh.write(f"U+{cp:04X}\t{chr(cp)}\n")

    with open(COPYRIGHT, encoding="utf-8") as fh:
        notice = fh.read()
    with open(APACHE, encoding="utf-8") as fh:
        apache = fh.read()
    with open(os.path.join(OUT_DIR, "LICENSE-wqy-microhei.txt"), "w", encoding="utf-8", newline="\n") as fh:
        fh.write("wqy-microhei-subset.ttf is a subset of WenQuanYi Micro Hei (first face of wqy-microhei.ttc,\n")
        fh.write("Debian package fonts-wqy-microhei), used here under the Apache License, Version 2.0.\n")
        fh.write("The subset only removes glyphs; no outline was changed.\n\n")
        fh.write("---- Upstream copyright notice (Debian copyright file) ----\n\n")
        fh.write(notice)
        fh.write("\n---- Apache License, Version 2.0 ----\n\n")
        fh.write(apache)

    size = os.path.getsize(os.path.join(OUT_DIR, "wqy-microhei-subset.ttf"))
    print(f"{len(codes)} code points, {size} bytes")


if __name__ == "__main__":
    main()
