#!/usr/bin/python3
"""Builds the game's font files in assets/fonts/ from Debian's font packages.

Small Latin faces are copied as they are; the big CJK (and Unifont) faces are cut
down to the characters the game can need: a generous base set per language plus
every character found in the game's text files (src/Zolvane.Game/Content/**/*.json).
Each output gets its licence text beside it and assets/fonts/README.md is rewritten.

Run with Debian's Python (python3-fonttools): /usr/bin/python3 tools/fonts/subset.py
Exit code 1 when a font cannot cover what its languages need.
"""

import argparse
import json
import shutil
import subprocess
import sys
from dataclasses import dataclass, field
from pathlib import Path

from fontTools import subset as ftsubset
from fontTools.pens.boundsPen import BoundsPen
from fontTools.ttLib import TTFont

REPO = Path(__file__).resolve().parents[2]
OUT_DIR = REPO / "assets" / "fonts"
CONTENT_DIR = REPO / "src" / "Zolvane.Game" / "Content"

LATIN_LANGUAGES = ["EN", "FR", "DE", "IT", "ES_LA", "PT_BR", "RU"]
CJK_LANGUAGES = ["JA", "ZH_CN", "ZH_TW", "KO"]
LANGUAGES = LATIN_LANGUAGES + CJK_LANGUAGES


# ---------------------------------------------------------------------------
# Character sets. FontCharsets.cs mirrors the *required* sets; keep them in step.
# ---------------------------------------------------------------------------

def span(first, last):
    return set(range(first, last + 1))


def chars(text):
    return {ord(c) for c in text}


def double_byte(codec, lead_bytes, trail_bytes, stop=None):
    """Characters of a double-byte code table, read through Python's codecs."""
    out = set()
    for lead in lead_bytes:
        for trail in trail_bytes:
            if stop is not None and (lead, trail) > stop:
                return out
            try:
                text = bytes([lead, trail]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(text) == 1:
                out.add(ord(text))
    return out


TRAIL_94 = range(0xA1, 0xFF)
# GB 2312 level 1: rows 16-55, the 3,755 most common simplified hanzi.
GB2312_LEVEL1 = double_byte("gb2312", range(0xB0, 0xD8), TRAIL_94)
# Big5 level 1 (A440-C67E): the 5,401 frequent traditional hanzi.
BIG5_LEVEL1 = double_byte("big5", range(0xA4, 0xC7), list(range(0x40, 0x7F)) + list(TRAIL_94), stop=(0xC6, 0x7E))
# JIS X 0208 level 1: rows 16-47, 2,965 kanji (nearly all of the Joyo list).
JIS_LEVEL1 = double_byte("euc_jp", range(0xB0, 0xD0), TRAIL_94)
# KS X 1001: the 2,350 modern Hangul syllables.
KSX1001_HANGUL = double_byte("euc_kr", range(0xB0, 0xC9), TRAIL_94)

ASCII = span(0x20, 0x7E)
LATIN1 = span(0xA0, 0xFF)
LATIN_EXT_A = span(0x100, 0x17F) - {0x149}  # U+0149 is deprecated and few fonts draw it
LATIN_PUNCTUATION = chars("–—‘’‚“”„†‡•…‰‹›€™")
CYRILLIC = span(0x400, 0x45F) | chars("№")
CJK_COMMON = chars("–—‘’“”…·×÷") | span(0xFF01, 0xFF5E) | chars("　、。〈〉《》「」『』【】〔〕")
KANA = span(0x3041, 0x3096) | span(0x309B, 0x309E) | span(0x30A1, 0x30FE) | chars("々〆〇〜")
DIGITS = chars("0123456789 -.:")

REQUIRED = {lang: ASCII | LATIN1 | LATIN_EXT_A | LATIN_PUNCTUATION for lang in LATIN_LANGUAGES}
REQUIRED["RU"] = REQUIRED["RU"] | CYRILLIC
REQUIRED["JA"] = ASCII | CJK_COMMON | KANA | JIS_LEVEL1
REQUIRED["ZH_CN"] = ASCII | CJK_COMMON | GB2312_LEVEL1
REQUIRED["ZH_TW"] = ASCII | CJK_COMMON | BIG5_LEVEL1
REQUIRED["KO"] = ASCII | CJK_COMMON | KSX1001_HANGUL

# Kept wherever the source face has them, so later texts rarely need a re-run.
EXTRAS = (LATIN1 | LATIN_EXT_A | LATIN_PUNCTUATION | CYRILLIC
          | span(0x2010, 0x205E)            # general punctuation
          | span(0x20A0, 0x20BF)            # currency signs
          | chars("←↑→↓↔↕★☆♠♣♥♦♪♫■□▲△▼▽◆◇○●◎※℃™№"))
CJK_EXTRAS = span(0x3000, 0x303F) | span(0x3040, 0x30FF) | span(0xFF00, 0xFFEF)

# Known gaps, accepted on purpose: the Fontworks faces (RocknRoll One, DotGothic16)
# have no glyph for U+7259 (牙), although it is in JIS level 1.
ACCEPTED_GAPS = {"JA": {0x7259}}

# Drawn as nothing by design; a blank glyph for these is fine.
BLANK_OK = {0x20, 0xA0, 0x3000, 0xFEFF, 0x180E} | span(0x2000, 0x200F) | span(0x2028, 0x202F) | span(0x205F, 0x206F)


def required(lang):
    return REQUIRED[lang] - ACCEPTED_GAPS.get(lang, set())


def wanted(lang):
    extra = EXTRAS | (CJK_EXTRAS if lang in CJK_LANGUAGES else set())
    return REQUIRED[lang] | extra


# ---------------------------------------------------------------------------
# The outputs: which Debian file becomes which asset, for which face and languages.
# FontCatalog.cs holds the same mapping for the game.
# ---------------------------------------------------------------------------

@dataclass
class Output:
    file: str
    package: str
    source: str
    face: str
    languages: list
    copy: bool = False          # commit the Debian file as it is
    face_index: int = 0         # face inside a .ttc collection
    family: str = ""            # family name given to a subset
    notes: str = ""
    ofl_from: str = ""          # package whose copyright file carries the OFL text, if not its own
    report: dict = field(default_factory=dict)


OUTPUTS = [
    Output("Comfortaa-Bold.ttf", "fonts-comfortaa", "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf",
           "Brush", LATIN_LANGUAGES, copy=True),
    Output("RocknRollOne-JA.ttf", "fonts-rocknroll", "/usr/share/fonts/truetype/rocknroll/RocknRollOne-Regular.ttf",
           "Brush", ["JA"], family="Zolvane Brush JA"),
    Output("SmileySans-ZH_CN.ttf", "fonts-smiley-sans", "/usr/share/fonts/truetype/smiley-sans/SmileySans-Oblique.ttf",
           "Brush", ["ZH_CN"], family="Zolvane Brush ZH_CN"),
    Output("LXGWWenKai-Bold-ZH_TW.ttf", "fonts-lxgw-wenkai", "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Bold.ttf",
           "Brush", ["ZH_TW"], family="Zolvane Brush ZH_TW"),
    Output("NanumSquareRound-ExtraBold-KO.ttf", "fonts-nanum-extra", "/usr/share/fonts/truetype/nanum/NanumSquareRoundEB.ttf",
           "Brush", ["KO"], family="Zolvane Brush KO"),
    Output("Unifont-LCD.otf", "fonts-unifont", "/usr/share/fonts/opentype/unifont/unifont.otf",
           "Lcd", LATIN_LANGUAGES + ["ZH_CN", "ZH_TW"], family="Zolvane LCD",
           notes="The font declares a dual licence (SIL OFL 1.1, or GNU GPL 2+ with the font embedding "
                 "exception); the game uses it under the SIL OFL 1.1.",
           ofl_from="fonts-dotgothic16"),
    Output("DotGothic16-JA.ttf", "fonts-dotgothic16", "/usr/share/fonts/truetype/dotgothic16/DotGothic16-Regular.ttf",
           "Lcd", ["JA"], family="Zolvane LCD JA"),
    Output("D2Coding-KO.ttf", "fonts-naver-d2coding", "/usr/share/fonts/truetype/naver-d2coding/D2Coding-Ver1.3.2-20180524-all.ttc",
           "Lcd", ["KO"], face_index=0, family="Zolvane LCD KO"),
    Output("DSEG7Classic-Bold.ttf", "fonts-dseg", "/usr/share/fonts/truetype/dseg/DSEG7Classic-Bold.ttf",
           "Digits", LANGUAGES, copy=True),
]


# ---------------------------------------------------------------------------
# The game's texts.
# ---------------------------------------------------------------------------

def language_of(token):
    code = token.upper().replace("-", "_")
    return code if code in LANGUAGES else None


def named_language(token):
    """The language a key LANG_<code> names ("LANG_ZH_TW" -> "ZH_TW"), else None.

    Such a key holds a language's own name, shown in its own script on the language
    buttons: the game draws it with the font of the language it names, whatever the
    current language, so its texts belong to that language only.
    """
    token = str(token)
    return language_of(token[5:]) if token.upper().startswith("LANG_") else None


def scan_content(root):
    """Characters of every string value in the JSON files under root.

    A string belongs to a language when its file name, a folder or an enclosing
    object key is a language code ("ja.json", "Localisation/KO/...", {"ZH_TW": "..."});
    under a key LANG_<code> it belongs to <code>, whatever the keys below say;
    otherwise it counts for every language.
    """
    by_language = {lang: set() for lang in LANGUAGES}
    shared = set()
    files = 0
    if not root.is_dir():
        return by_language, shared, files

    def walk(node, lang, named=False):
        if isinstance(node, dict):
            for key, value in node.items():
                if named:
                    walk(value, lang, True)
                elif named_language(key):
                    walk(value, named_language(key), True)
                else:
                    walk(value, language_of(str(key)) or lang)
        elif isinstance(node, list):
            for value in node:
                walk(value, lang, named)
        elif isinstance(node, str):
            target = by_language[lang] if lang else shared
            target.update(ord(c) for c in node if ord(c) >= 0x20)

    for path in sorted(root.rglob("*.json")):
        try:
            data = json.loads(path.read_text(encoding="utf-8-sig"))
        except (OSError, ValueError) as ex:
            print(f"warning: skipping {path}: {ex}", file=sys.stderr)
            continue
        files += 1
        rel = path.relative_to(root)
        lang = None
        for token in list(rel.parts[:-1]) + rel.stem.split("."):
            lang = language_of(token) or lang
        walk(data, lang)
    return by_language, shared, files


# ---------------------------------------------------------------------------
# Font work.
# ---------------------------------------------------------------------------

def inked_codepoints(font):
    """Codepoints whose glyph draws something (a blank glyph would show as a gap)."""
    cmap = font.getBestCmap()
    glyphs = font.getGlyphSet()
    out = set()
    for cp, name in cmap.items():
        if cp in BLANK_OK:
            out.add(cp)
            continue
        pen = BoundsPen(glyphs)
        glyphs[name].draw(pen)
        if pen.bounds is not None:
            out.add(cp)
    return out


def package_version(package):
    result = subprocess.run(["dpkg-query", "-W", "-f=${Version}", package], capture_output=True, text=True)
    return result.stdout.strip() if result.returncode == 0 else "not installed"


def debian_copyright(package):
    path = Path("/usr/share/doc") / package / "copyright"
    return path.read_text(encoding="utf-8") if path.exists() else ""


def upstream_fields(package, field):
    """A field (Copyright:, Comment:) of the 'Files: *' stanza of the Debian copyright file, line by line."""
    out, inside, in_field = [], False, False
    for line in debian_copyright(package).splitlines():
        if line.startswith("Files:"):
            inside = line.split(":", 1)[1].strip() == "*"
            in_field = False
            continue
        if not inside:
            continue
        if line.startswith(field + ":"):
            in_field = True
            value = line.split(":", 1)[1].strip()
            if value:
                out.append(value)
        elif in_field and line.startswith(" "):
            out.append(line.strip())
        else:
            in_field = False
    return out


def ofl_text(package):
    """The stand-alone 'License: OFL-1.1' paragraph of a Debian copyright file, de-indented."""
    lines = debian_copyright(package).splitlines()
    for i, line in enumerate(lines):
        if line.strip() == "License: OFL-1.1" and i + 1 < len(lines) and lines[i + 1].startswith(" "):
            body = []
            for text in lines[i + 1:]:
                if not text.startswith(" "):
                    break
                text = text[1:]
                body.append("" if text.strip() == "." else text.rstrip())
            text = "\n".join(body).strip() + "\n"
            if "SIL OPEN FONT LICENSE" not in text:
                text = "SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007\n\n" + text
            return text
    return None


def rename(font, family):
    """Gives a subset its own family name: a modified OFL font may not keep a reserved name."""
    postscript = family.replace(" ", "") + "-Regular"
    name = font["name"]
    for record in list(name.names):
        if record.nameID in (1, 3, 4, 6, 16, 17, 18, 21, 22):
            name.removeNames(nameID=record.nameID)
    name.setName(family, 1, 3, 1, 0x409)
    name.setName("Regular", 2, 3, 1, 0x409)
    name.setName(f"{family}; subset", 3, 3, 1, 0x409)
    name.setName(family, 4, 3, 1, 0x409)
    name.setName(postscript, 6, 3, 1, 0x409)
    for record in name.names:
        if record.nameID == 5:
            record.string = f"{record.toUnicode()}; subset for Zolvane"
    if "CFF " in font:
        cff = font["CFF "].cff
        cff.fontNames = [postscript]
        top = cff.topDictIndex[0]
        top.FullName = family
        top.FamilyName = family


def subset_font(font, unicodes):
    options = ftsubset.Options()
    options.hinting = False                 # raylib rasterises without hinting
    options.layout_features = []            # no shaping in raylib either
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "JSTF", "DSIG", "vhea", "vmtx", "VORG", "kern", "morx", "feat"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.glyph_names = False
    options.prune_unicode_ranges = False  # fontTools 4.38 trips over Unifont's OS/2 bits
    subsetter = ftsubset.Subsetter(options)
    subsetter.populate(unicodes=sorted(unicodes))
    subsetter.subset(font)


def describe(codepoints, limit=40):
    text = "".join(chr(c) for c in sorted(codepoints)[:limit])
    more = f" (+{len(codepoints) - limit} more)" if len(codepoints) > limit else ""
    return f"{text}{more}"


def build(output, content, shared, dry_run):
    problems = []
    font = TTFont(output.source, fontNumber=output.face_index, recalcTimestamp=False, lazy=False)
    inked = inked_codepoints(font)
    mapped = set(font.getBestCmap())
    source_name = f"{font['name'].getDebugName(4)} ({font['name'].getDebugName(5)})"

    for lang in output.languages:
        need = DIGITS if output.face == "Digits" else required(lang)
        gaps = need - inked
        if gaps:
            problems.append(f"{output.file} ({output.face} {lang}) lacks base characters: {describe(gaps)}")
        if output.face != "Digits":
            text_gaps = content[lang] - inked
            if text_gaps:
                problems.append(f"{output.file} ({output.face} {lang}) lacks characters of the game's texts: {describe(text_gaps)}")
    blank = mapped - inked
    checked = DIGITS if output.face == "Digits" else set().union(*(wanted(lang) for lang in output.languages))
    if output.copy and blank & checked:
        problems.append(f"{output.file}: mapped but blank glyphs: {describe(blank)}")

    target = OUT_DIR / output.file
    if output.copy:
        keep = inked
        if not dry_run:
            shutil.copyfile(output.source, target)
    else:
        want = set(shared)
        for lang in output.languages:
            want |= wanted(lang) | content[lang]
        keep = want & inked           # blank glyphs are left out, so the cmap never promises a gap
        subset_font(font, keep)
        rename(font, output.family)
        if not dry_run:
            font.save(target)

    output.report = {
        "codepoints": len(keep),
        "bytes": target.stat().st_size if target.exists() else 0,
        "version": package_version(output.package),
        "source_name": source_name,
    }
    if not dry_run:
        write_licence(output, TTFont(target, lazy=True))
    return problems


def licence_path(output):
    return OUT_DIR / (Path(output.file).stem + ".LICENSE.txt")


def write_licence(output, font):
    name = font["name"]
    text = ofl_text(output.package) or ofl_text(output.ofl_from)
    if text is None:
        raise SystemExit(f"no OFL text found for {output.file}")
    lines = [
        f"{output.file}",
        "",
        f"Font:        {output.report['source_name']}",
        *([f"Renamed:     {name.getDebugName(4)}"] if not output.copy else []),
        f"Source:      {output.source}" + (f" (face {output.face_index})" if output.source.endswith(".ttc") else ""),
        f"Package:     Debian {output.package} {output.report['version']}",
        f"Copyright:   {' '.join((name.getDebugName(0) or '').split())}".rstrip(),
    ]
    lines += [f"             {line}" for line in upstream_fields(output.package, "Copyright")]
    lines += [f"Note:        {line}" for line in upstream_fields(output.package, "Comment")]
    licence = name.getDebugName(13)
    if licence and len(licence) < 300:   # some faces carry the whole licence here; it follows anyway
        lines.append(f"Licence:     {' '.join(licence.split())}")
    if not output.copy:
        lines += ["", "This file is a Modified Version: a subset of the source face made by",
                  f"tools/fonts/subset.py, renamed \"{output.family}\"."]
    if output.notes:
        lines += ["", output.notes]
    lines += ["", "-" * 72, "", text]
    licence_path(output).write_text("\n".join(lines), encoding="utf-8")


def write_readme(outputs, content_files):
    total = sum(o.report["bytes"] for o in outputs)
    rows = []
    for o in outputs:
        rows.append(f"| `{o.file}` | {o.report['bytes']:,} | {o.report['codepoints']:,} | {o.package} {o.report['version']} "
                    f"| `{Path(o.source).name}`{' #' + str(o.face_index) if o.source.endswith('.ttc') else ''} "
                    f"| SIL OFL 1.1 | {o.face} | {', '.join(o.languages) if o.face != 'Digits' else 'all'} |")
    text = f"""# Fonts

Made by `tools/fonts/subset.py` from Debian 12 font packages (see `tools/fonts/README.md`;
do not edit these files by hand). Each font has its licence text beside it (`*.LICENSE.txt`).
Subsets are Modified Versions under the SIL OFL 1.1 and carry their own family names.
The game picks a file per face and language in `Zolvane.Engine.Text.FontCatalog`.

| File | Bytes | Codepoints | Debian package | Source file | Licence | Face | Languages |
|---|---:|---:|---|---|---|---|---|
{chr(10).join(rows)}

Total: {total:,} bytes. Texts scanned: {content_files} JSON file(s) under `src/Zolvane.Game/Content/`.

- **Brush** (titles, menus, big text): Comfortaa Bold for the Latin and Cyrillic languages,
  RocknRoll One (JA), Smiley Sans (ZH_CN), LXGW WenKai Bold (ZH_TW), NanumSquareRound ExtraBold (KO).
- **Lcd** (readouts, ticker, small labels): GNU Unifont (Latin, Cyrillic, both Chinese), DotGothic16 (JA),
  D2Coding (KO).
- **Digits** (seven-segment numbers): DSEG7 Classic Bold for every language.

Every CJK subset keeps ASCII, the Latin-1/Latin Extended-A/Cyrillic letters the source face has,
general punctuation, full-width forms, CJK punctuation, all kana, and its language's common
characters: GB 2312 level 1 (ZH_CN), Big5 level 1 (ZH_TW), JIS X 0208 level 1 (JA), the 2,350
KS X 1001 Hangul syllables (KO), plus every character of the game's texts. Known gap: RocknRoll One
and DotGothic16 have no 牙 (U+7259).
"""
    (OUT_DIR / "README.md").write_text(text, encoding="utf-8")


def cap_height_ratio(path, face_index=0):
    """Height of a capital H over the line height raylib sizes a font by (hhea ascender - descender)."""
    font = TTFont(path, fontNumber=face_index, lazy=True)
    hhea = font["hhea"]
    glyphs = font.getGlyphSet()
    pen = BoundsPen(glyphs)
    glyphs[font.getBestCmap()[ord("H")]].draw(pen)
    return (pen.bounds[3] - pen.bounds[1]) / (hhea.ascent - hhea.descent)


def print_metrics():
    """How much larger each committed face must be drawn to match its family's Latin face.

    FontSwitcher (src/Zolvane.Game/Localisation) holds these numbers; re-run this after
    changing a face and copy them there.
    """
    outputs = [o for o in OUTPUTS if o.face != "Digits"]
    reference = {o.face: cap_height_ratio(OUT_DIR / o.file) for o in outputs if "EN" in o.languages}
    print(f"{'file':36} {'face':6} {'H/line':>7} {'scale':>6}  languages")
    for o in outputs:
        ratio = cap_height_ratio(OUT_DIR / o.file)
        print(f"{o.file:36} {o.face:6} {ratio:7.3f} {reference[o.face] / ratio:6.2f}  {','.join(o.languages)}")
    brush, lcd = reference["Brush"], reference["Lcd"]
    print(f"Lcd Latin line height to match the Brush Latin capitals: {brush / lcd:.2f}")


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--check", action="store_true", help="only report coverage, write nothing")
    parser.add_argument("--content", type=Path, default=CONTENT_DIR, help="folder of the game's JSON texts")
    parser.add_argument("--metrics", action="store_true", help="print the size balance of the committed faces, write nothing")
    args = parser.parse_args()
    if args.metrics:
        print_metrics()
        return 0

    missing = [o.source for o in OUTPUTS if not Path(o.source).exists()]
    if missing:
        packages = sorted({o.package for o in OUTPUTS if o.source in missing})
        raise SystemExit("missing source fonts; install: apt-get install " + " ".join(packages))

    content, shared, files = scan_content(args.content.resolve())
    OUT_DIR.mkdir(parents=True, exist_ok=True)
    problems = []
    for output in OUTPUTS:
        problems += build(output, content, shared, args.check)
        r = output.report
        print(f"{output.file:36} {r['bytes']:>10,} bytes {r['codepoints']:>6,} codepoints  {output.face} {','.join(output.languages)}")
    print(f"total {sum(o.report['bytes'] for o in OUTPUTS):,} bytes; texts scanned: {files} file(s)")
    if not args.check:
        write_readme(OUTPUTS, files)
    for problem in problems:
        print("error: " + problem, file=sys.stderr)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
