#!/usr/bin/env bash
# Screenshots of the 2D screens in a 1280 x 720 window under a virtual display: the lobby, its
# options panel and settings screen, the stage map, the weapon shop, the currency shop, the gallery (every widget
# kind and all ten languages) and the play display mid-fight. Scripted runs (fixed 1/60 s frames),
# so two builds give pictures of the same moments to compare.
#
#   tools/shots/screens.sh [OUT_DIR]     (default /tmp/stormline-screens)
set -euo pipefail
out=${1:-/tmp/stormline-screens}
root=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$out"
dotnet build -c Release "$root/src/Stormline" >/dev/null

shot() { # DISPLAY NAME SCENE STEPS ARGS...: one scripted run, its own throwaway data and settings folders
    local display=$1 name=$2 scene=$3 steps=$4
    shift 4
    local tmp
    tmp=$(mktemp -d)
    printf 'wait until scene %s max 60\n%b\nscreenshot %s\n' "$scene" "$steps" "$out/$name.png" >"$tmp/steps.txt"
    STORMLINE_CONFIG_DIR="$tmp/config" xvfb-run -a -n "$display" -s "-screen 0 1280x720x24" \
        dotnet run -c Release --no-build --project "$root/src/Stormline" -- \
        --data-dir "$tmp/data" --seed 7 --script "$tmp/steps.txt" "$@" >"$out/$name.log" 2>&1 \
        && echo "$out/$name.png" || echo "$name failed: see $out/$name.log"
    rm -rf "$tmp"
}

display=140
while IFS='|' read -r name scene steps args; do
    shot "$display" "$name" "$scene" "$steps" $args &
    display=$((display + 5))
done <<'SCREENS'
lobby|Lobby|wait 2|--scene Lobby
options|Lobby|wait 1\nclick name:Options\nwait 1.5|--scene Lobby
settings|Lobby|wait 1\nclick name:Options\nwait 1\nclick name:OptionSettings\nwait 1.5|--scene Lobby
mapselect|MapSelect|wait 2|--scene MapSelect
weapon|Weapon|wait 2|--scene Weapon
shop|Shop|wait 2|--scene Shop
gallery|gallery|wait 2.5|--scene gallery
hud|game|wait 0.2\nkey press Enter\nwait 2.5|--scene loading --set Mode=0 --set Stage=5 --bot
SCREENS
wait
