#!/usr/bin/env bash
# Builds (Release) and starts Corvana Anatomy. Options are passed on; see ./run.sh --help.
# Without a display it runs under xvfb-run; give --frames so it ends, e.g.
#   ./run.sh --frames 120 --screenshot out.png
set -euo pipefail
cd "$(dirname "$0")"

dotnet build src/App/App.csproj -c Release -nologo -v quiet -clp:ErrorsOnly >/dev/null
app=src/App/bin/Release/net10.0/Corvana.Anatomy.dll

# Relative paths given to the application are taken from where run.sh was called.
args=()
for a in "$@"; do args+=("$a"); done

if [[ -n "${DISPLAY:-}" || -n "${WAYLAND_DISPLAY:-}" ]]; then
  exec dotnet "$app" "${args[@]}"
fi

if ! command -v xvfb-run >/dev/null; then
  echo "No display found and xvfb-run is not installed (Debian: apt-get install xvfb xauth)." >&2
  exit 1
fi
echo "No display found: running under xvfb-run." >&2
if [[ " ${args[*]} " != *" --frames "* && " ${args[*]} " != *" --frames="* && " ${args[*]} " != *" --help "* ]]; then
  echo "Without a display nobody can close the window: add --frames N (and --screenshot PATH to see it)." >&2
fi
exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" "${args[@]}"
