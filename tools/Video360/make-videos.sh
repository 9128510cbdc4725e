#!/usr/bin/env bash
# Renders the four 360° videos and their effects tracks into content/. Re-runnable; needs
# Debian's ffmpeg and xvfb (installed when missing and run as root).
set -euo pipefail
cd "$(dirname "$0")/../.."
if ! command -v ffmpeg >/dev/null || ! command -v xvfb-run >/dev/null; then
  [ "$(id -u)" = 0 ] || { echo "Needs ffmpeg and xvfb (apt-get install ffmpeg xvfb)." >&2; exit 1; }
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq ffmpeg xvfb
fi
dotnet build tools/Video360 -c Release -v q -nologo
tool=tools/Video360/bin/Release/net10.0/Video360.dll
videos=content/StreamingAssets/Video360
mkdir -p "$videos"
for journey in ${JOURNEYS:-Heart360 Airways360 Gut360 Demo360}; do
  xvfb-run -a -s "-screen 0 1600x1100x24" dotnet "$tool" "$journey" --out "$videos/$journey.mp4" --kbps "${KBPS:-850}"
done
dotnet "$tool" --effects content/Resources/Audio/Video360
