#!/usr/bin/env bash
# Installs what is missing, builds everything and runs every test.
set -euo pipefail
cd "$(dirname "$0")"
start=$(date +%s)

need=()
command -v Xvfb >/dev/null || need+=(xvfb)
ldconfig -p 2>/dev/null | grep -q 'libgtk-3.so.0' || need+=(libgtk-3-0)
if ((${#need[@]})); then
  if [[ $(id -u) == 0 ]] && command -v apt-get >/dev/null; then
    echo "Installing ${need[*]} ..."
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
  else
    echo "Missing system packages: ${need[*]}. Install them (Debian: sudo apt-get install ${need[*]}) and run again." >&2
    exit 1
  fi
fi

dotnet build Corvana.slnx -nologo -v quiet -clp:ErrorsOnly
# The window tests start their own Xvfb; the rest runs headless.
log=$(mktemp)
set +e
# The console logger at "minimal" still names each failing test with its message and stack.
dotnet test Corvana.slnx --no-build -nologo -v quiet --logger "console;verbosity=minimal" -- RunConfiguration.TestSessionTimeout=900000 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
rm -f "$log"
echo "$passed passed, $failed failed"
if ((status != 0)); then
  echo "Tests failed after $(( $(date +%s) - start )) s." >&2
  exit "$status"
fi
echo "All tests passed in $(( $(date +%s) - start )) s."
