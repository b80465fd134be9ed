#!/usr/bin/env bash
# Start-up to the first drawn frame: runs each given game command with "--frames 1" (in the window;
# start it under xvfb-run where there is no display) N times and prints the median wall time.
#   xvfb-run -a -s "-screen 0 1280x720x24" bench/startup.sh 7 "dotnet src/Stormline/bin/Release/net10.0/stormline.dll" "/tmp/out/stormline"
set -euo pipefail
runs=$1; shift
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for cmd in "$@"; do
  for extra in "" "--headless"; do
    times=()
    # One untimed run first, so every timed run meets a warm file cache.
    $cmd $extra --data-dir "$data" --scene Main --frames 1 >/dev/null 2>&1
    for ((i = 0; i < runs; i++)); do
      start=$(date +%s%N)
      $cmd $extra --data-dir "$data" --scene Main --frames 1 >/dev/null 2>&1
      times+=($(( ($(date +%s%N) - start) / 1000000 )))
    done
    median=$(printf '%s\n' "${times[@]}" | sort -n | sed -n "$(( (runs + 1) / 2 ))p")
    echo "${median} ms median of ${runs} (${times[*]}): $cmd ${extra:-(window)}"
  done
done
