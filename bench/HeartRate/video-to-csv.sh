#!/usr/bin/env bash
# Reduces a fingertip video to "t,luma" (seconds from the first frame, mean brightness 0–255, one row per
# frame) for bench/HeartRate. Needs ffmpeg and python3 (Debian: apt-get install ffmpeg python3).
# Usage: bench/HeartRate/video-to-csv.sh finger.mp4 [finger.csv]
set -euo pipefail
in=$1
out=${2:-${in%.*}.csv}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
ffprobe -v error -select_streams v:0 -show_entries frame=pts_time -of csv=p=0 "$in" > "$work/times"
ffmpeg -v error -i "$in" -vf "scale=64:48,format=gray" -f rawvideo -y "$work/frames"
python3 - "$work/times" "$work/frames" "$out" <<'PY'
import sys
times = [float(l.strip().rstrip(',')) for l in open(sys.argv[1]) if l.strip() and l.strip() != 'N/A']
data = open(sys.argv[2], 'rb').read()
size = 64 * 48
with open(sys.argv[3], 'w') as f:
    f.write('t,luma\n')
    for i in range(min(len(times), len(data) // size)):
        frame = data[i * size:(i + 1) * size]
        f.write('%.4f,%.3f\n' % (times[i] - times[0], sum(frame) / size))
PY
echo "$out"
