#!/usr/bin/env bash
# Builds (Release, only when something changed) and starts Corvana Anatomy. Options are passed on;
# see ./run.sh --help. Relative paths in the options are taken from where run.sh was called.
# Without a display (or when the given one does not answer) it starts its own Xvfb; give --frames
# so it ends, e.g.  ./run.sh --frames 120 --screenshot out.png
set -uo pipefail
here=$(cd "$(dirname "$0")" && pwd)
app="$here/src/App/bin/Release/net10.0/Corvana.Anatomy.dll"

build() {
  local changed=""
  if [[ -f "$app" ]]; then
    changed=$(find "$here/src" "$here/content" "$here/Directory.Build.props" -newer "$app" \
      -not -path '*/bin/*' -not -path '*/obj/*' -print -quit 2>/dev/null)
  fi
  [[ -f "$app" && -z "$changed" ]] && return 0
  if ! command -v dotnet >/dev/null; then
    echo "dotnet is not installed: the .NET 10 SDK is needed to build Corvana Anatomy." >&2
    exit 1
  fi
  echo "Building ..." >&2
  local log
  if ! log=$(dotnet build "$here/src/App/App.csproj" -c Release -nologo -v quiet -clp:ErrorsOnly 2>&1); then
    echo "The build failed:" >&2
    # The compiler's error lines, once each; anything else (a restore failure) as it came.
    echo "$log" | grep -E ': error ' | sort -u >&2 || echo "$log" | tail -20 >&2
    exit 1
  fi
  touch "$app"
}

has() { local a; for a in "${args[@]}"; do [[ "$a" == "$1" || "$a" == "$1="* ]] && return 0; done; return 1; }

# A local display ":N" answers when its socket is there; a remote one is taken on trust.
display_answers() {
  [[ -n "${DISPLAY:-}" ]] || return 1
  local d=${DISPLAY#*:}
  [[ "$DISPLAY" == :* ]] || return 0
  [[ -S "/tmp/.X11-unix/X${d%%.*}" ]]
}

args=("$@")
build
if has --help || has -h; then exec dotnet "$app" "${args[@]}"; fi
if display_answers; then exec dotnet "$app" "${args[@]}"; fi

if [[ -n "${DISPLAY:-}" ]]; then
  echo "The display \"$DISPLAY\" does not answer." >&2
  if ! has --frames; then
    echo "Give --frames N to run under a virtual display instead (and --screenshot PATH to see it)." >&2
    exit 4
  fi
fi
if ! command -v Xvfb >/dev/null; then
  echo "No display found and Xvfb is not installed (Debian: apt-get install xvfb)." >&2
  exit 4
fi
if ! has --frames; then
  echo "Without a display nobody can close the window: add --frames N (and --screenshot PATH to see it)." >&2
fi
# Xvfb picks a free display number itself (-displayfd), so parallel runs never race for one.
numfile=$(mktemp)
setsid Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$numfile" 2>/dev/null &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; rm -f "$numfile"' EXIT
for _ in $(seq 100); do [[ -s "$numfile" ]] && break; sleep 0.05; done
if [[ ! -s "$numfile" ]]; then echo "Xvfb didn't start." >&2; exit 4; fi
echo "No display: running under Xvfb :$(cat "$numfile")." >&2
DISPLAY=":$(tr -d '\n' <"$numfile")" dotnet "$app" "${args[@]}" &
pid=$!
# Signals reach the application as they would without run.sh: it stops cleanly and says so. A
# background job ignores SIGINT (no job control in a script), so Ctrl+C is passed on as SIGTERM and
# run.sh still exits 130.
trap 'kill -TERM "$pid" 2>/dev/null; got=130' INT
trap 'kill -TERM "$pid" 2>/dev/null; got=143' TERM
got=0
while true; do
  wait "$pid"; rc=$?
  kill -0 "$pid" 2>/dev/null || break
done
(( got )) && exit "$got"
exit "$rc"
