#!/usr/bin/env bash
# Builds the subset fonts in content/Fonts from Debian's Noto packages.
#   Latin, Greek and Cyrillic: whole blocks (any later text in these scripts is covered).
#   Chinese and Hangul: only the characters of content/Fonts/charset.txt and of every text in
#   content/Localisation/*.json, plus CJK punctuation.
# Run again whenever charset.txt or a localisation file changes; the outputs are committed.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="$repo/content/Fonts"
charset="$out/charset.txt"
noto=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
python=/usr/bin/python3

need_packages() {
  local missing=()
  [[ -f "$noto/NotoSans-Regular.ttf" ]] || missing+=(fonts-noto-core)
  [[ -f "$cjk" ]] || missing+=(fonts-noto-cjk)
  "$python" -c 'import fontTools.subset' 2>/dev/null || missing+=(python3-fonttools)
  if ((${#missing[@]})); then
    if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
      apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
    else
      echo "Install these Debian packages first: ${missing[*]}" >&2
      exit 1
    fi
  fi
}

# Latin (Basic, Latin-1, Extended-A/B), combining marks, Greek, Cyrillic, punctuation, currency, arrows, box.
western="U+0020-007E,U+00A0-024F,U+0300-036F,U+0370-03FF,U+0400-04FF,U+2000-206F,U+20A0-20CF,U+2100-214F,U+2190-21FF,U+25A0-25FF,U+FFFD"
# CJK symbols and punctuation, fullwidth forms, and the characters of the list.
cjk_ranges="U+3000-303F,U+FF00-FFEF"

subset() { # source output unicodes [text-file] [font-number]
  local args=("$1" "--output-file=$2" "--unicodes=$3" --layout-features='*' --no-hinting --desubroutinize
              --name-IDs='*' --name-languages='*' --notdef-outline --drop-tables+=DSIG)
  [[ -n "${4:-}" ]] && args+=("--text-file=$4")
  [[ -n "${5:-}" ]] && args+=("--font-number=$5")
  "$python" -m fontTools.subset "${args[@]}"
  echo "$(basename "$2"): $(stat -c %s "$2") bytes"
}

need_packages
for style in Regular Bold Italic BoldItalic; do
  subset "$noto/NotoSans-$style.ttf" "$out/NotoSans-$style.ttf" "$western"
done
# Face 2 of the collection is the Simplified Chinese one; it also has every Traditional character and Hangul.
face=$("$python" - "$cjk" <<'PY'
import sys
from fontTools.ttLib import TTCollection
for i, f in enumerate(TTCollection(sys.argv[1]).fonts):
    if f["name"].getDebugName(4) == "Noto Sans CJK SC": print(i); break
PY
)
# The characters to cover: the hand-kept list and every localised text.
text="$(mktemp)"
trap 'rm -f "$text"' EXIT
"$python" - "$charset" "$repo/content/Localisation" > "$text" <<'PY'
import glob, json, os, sys
chars = set(open(sys.argv[1], encoding="utf-8").read())
for path in sorted(glob.glob(os.path.join(sys.argv[2], "*.json"))):
    try:
        doc = json.load(open(path, encoding="utf-8"))
    except ValueError as e:
        sys.exit(f"{path} is not valid JSON: {e}")
    for texts in doc.values():
        if isinstance(texts, dict):
            for t in texts.values():
                if isinstance(t, str): chars.update(t)
print("".join(sorted(c for c in chars if ord(c) > 0x7F)))
print(f"{len(chars)} characters", file=sys.stderr)
PY
subset "$cjk" "$out/NotoSansCJKsc-Regular.otf" "$cjk_ranges" "$text" "$face"

# The licence travels with the fonts.
"$python" - /usr/share/doc/fonts-noto-core/copyright > "$out/OFL.txt" <<'PY'
import sys
lines = open(sys.argv[1], encoding="utf-8").read().splitlines()
start = next(i for i, l in enumerate(lines) if l == "License: OFL-1.1" and lines[i + 1].strip() == "PREAMBLE")
body = []
for l in lines[start + 1:]:
    if l and not l.startswith(" "): break
    body.append("" if l.strip() == "." else l[1:])
print("\n".join(body).strip())
PY
sed -i '1i Noto Sans and Noto Sans CJK: Copyright 2010-2020 Google Inc. and Google LLC.\nThis Font Software is licensed under the SIL Open Font License, Version 1.1.\nThe files here are subsets of the Debian packages fonts-noto-core and fonts-noto-cjk.\n' "$out/OFL.txt"
