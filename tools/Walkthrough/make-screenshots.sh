#!/usr/bin/env bash
# Plays docs/walkthrough.txt on the virtual camera and writes its screenshots, scaled to 270x480,
# as docs/walkthrough/NN-step.png (256 colours) for the README. Installs ffmpeg (Debian) when it is missing.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
if ! command -v ffmpeg >/dev/null; then
  if [[ $(id -u) == 0 ]]; then apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends ffmpeg >/dev/null
  else echo "ffmpeg is missing (Debian: sudo apt-get install ffmpeg)" >&2; exit 1; fi
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
(cd "$work" && "$root/run.sh" --camera virtual --script "$root/docs/walkthrough.txt" --data-dir "$work/data" --frames 30000)
mkdir -p "$root/docs/walkthrough"
for shot in "$work"/[0-9][0-9]-*.png; do
  # 256 colours of the picture's own palette: a third of the size, no visible loss at this scale.
  ffmpeg -loglevel error -y -i "$shot" -vf "scale=270:-1:flags=area,split[a][b];[a]palettegen=max_colors=256:stats_mode=full[p];[b][p]paletteuse=dither=sierra2_4a" \
    -compression_level 9 "$root/docs/walkthrough/$(basename "$shot")"
done
echo "Wrote $(ls "$root"/docs/walkthrough/*.png | wc -l) pictures to docs/walkthrough/."
