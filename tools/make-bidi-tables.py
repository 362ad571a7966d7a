#!/usr/bin/env python3
"""Writes src/Skyhop.Engine/Text/BidiClasses.Data.cs from the Unicode character database that
Debian's unicode-data package installs under /usr/share/unicode. Run it again when that data moves on."""
import re, sys, os
ucd = sys.argv[1] if len(sys.argv) > 1 else "/usr/share/unicode"
out = os.path.join(os.path.dirname(__file__), "..", "src", "Skyhop.Engine", "Text", "BidiClasses.Data.cs")
classes = ["L", "R", "AL", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S", "WS", "ON",
           "LRE", "LRO", "RLE", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"]
table = {}
version = "?"
for line in open(os.path.join(ucd, "extracted", "DerivedBidiClass.txt"), encoding="utf-8"):
    m = re.match(r"# DerivedBidiClass-([\d.]+)\.txt", line)
    if m: version = m.group(1)
    line = line.split("#")[0].strip()
    if not line: continue
    rng, cls = [p.strip() for p in line.split(";")]
    a, _, b = rng.partition("..")
    a = int(a, 16); b = int(b, 16) if b else a
    for cp in range(a, b + 1): table[cp] = classes.index(cls)
starts, values = [], []
prev = None
for cp in range(0x110000):
    v = table.get(cp, 0)
    if v != prev:
        starts.append(cp); values.append(v); prev = v
brackets = []
for line in open(os.path.join(ucd, "BidiBrackets.txt"), encoding="utf-8"):
    line = line.split("#")[0].strip()
    if not line: continue
    cp, pair, kind = [p.strip() for p in line.split(";")]
    brackets.append((int(cp, 16), int(pair, 16), 1 if kind == "o" else 2))
# Brackets with a canonical decomposition to another bracket match that one (U+2329 and U+3008).
canon = {}
for line in open(os.path.join(ucd, "UnicodeData.txt"), encoding="utf-8"):
    f = line.split(";")
    if f[5] and not f[5].startswith("<") and " " not in f[5]:
        canon[int(f[0], 16)] = int(f[5], 16)
mirrors = []
for line in open(os.path.join(ucd, "BidiMirroring.txt"), encoding="utf-8"):
    line = line.split("#")[0].strip()
    if not line: continue
    a, b = [p.strip() for p in line.split(";")]
    mirrors.append((int(a, 16), int(b, 16)))
def ints(xs, per=16):
    rows = []
    for i in range(0, len(xs), per):
        rows.append("        " + ", ".join(f"0x{x:X}" for x in xs[i:i + per]) + ",")
    return "\n".join(rows)
with open(out, "w", encoding="utf-8") as o:
    o.write(f"""// Made by tools/make-bidi-tables.py from the Unicode {version} character database; do not edit by hand.
namespace Skyhop.Engine.Text;

public static partial class BidiClasses
{{
    // Bidi class ranges: each start runs to the next start.
    private static readonly int[] RangeStarts =
    {{
{ints(starts)}
    }};

    private static readonly byte[] RangeClasses =
    {{
{ints(values, 32)}
    }};

    // Paired brackets: the bracket, its partner, 1 opening or 2 closing.
    private static readonly int[] BracketData =
    {{
{ints([x for b in brackets for x in b], 18)}
    }};

    // Canonical forms of brackets that have one (matched as the same bracket).
    private static readonly int[] BracketCanonical =
    {{
{ints([x for b in brackets if b[0] in canon for x in (b[0], canon[b[0]])])}
    }};

    // Mirrored glyph partners, for drawing right-to-left runs without a shaper.
    private static readonly int[] MirrorData =
    {{
{ints([x for m in mirrors for x in m])}
    }};
}}
""")
print(f"{len(starts)} ranges, {len(brackets)} brackets, {len(mirrors)} mirrors -> {out}")
