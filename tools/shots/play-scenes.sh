#!/usr/bin/env bash
# Screenshots of the twelve play scenes mid-fight and of the bestiary, in a 1280 x 720 window under
# a virtual display. Each run is scripted, so the frame time is fixed (1/60 s) and the picture is
# taken at a set moment of game time after the scene opens: a plain `--frames N` window run steps
# real time, and on a slow display N frames can be a minute of play, long enough for the bot to
# fall and the game-over camera to be what the picture shows.
#
#   tools/shots/play-scenes.sh [OUT_DIR]     (default /tmp/stormline-shots)
set -euo pipefail
out=${1:-/tmp/stormline-shots}
root=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$out"
dotnet build -c Release "$root/src/Stormline" >/dev/null

shot() { # DISPLAY NAME SCENE SECONDS ARGS...: one scripted run, its own throwaway data and settings folders
    local display=$1 name=$2 scene=$3 at=$4
    shift 4
    local tmp
    tmp=$(mktemp -d)
    cat >"$tmp/steps.txt" <<STEPS
wait until scene $scene max 60
wait 0.2
key press Enter
wait $at
screenshot $out/$name.png
STEPS
    STORMLINE_CONFIG_DIR="$tmp/config" xvfb-run -a -n "$display" -s "-screen 0 1280x720x24" \
        dotnet run -c Release --no-build --project "$root/src/Stormline" -- \
        --data-dir "$tmp/data" --script "$tmp/steps.txt" "$@" >"$out/$name.log" 2>&1 \
        && echo "$out/$name.png" || echo "$name failed: see $out/$name.log"
    rm -rf "$tmp"
}

# name, scene, seconds of play before the picture, the arguments that open it: early stages of
# each chapter, in a fight the bot is still in a few seconds after the start. The bot's runs in a
# window are not all alike (survival most of all): look at each picture and take another if need be.
# Each run starts looking for a free display number of its own, so parallel starts do not race.
display=100
while read -r name scene at args; do
    shot "$display" "$name" "$scene" "$at" $args &
    display=$((display + 5))
done <<'SCENES'
game            game            2.5 --scene loading --set Mode=0 --set Stage=5 --bot
game_2          game_2          4 --scene loading --set Mode=0 --set Stage=13 --bot
game_3          game_3          6 --scene loading --set Mode=0 --set Stage=21 --bot
game_4          game_4          5 --scene loading --set Mode=0 --set Stage=35 --bot
game_5          game_5          5 --scene loading --set Mode=0 --set Stage=45 --bot
game_6          game_6          5 --scene loading --set Mode=0 --set Stage=55 --bot
game_7          game_7          5 --scene loading --set Mode=0 --set Stage=65 --bot
Game_Survival1  Game_Survival1  10 --scene loading --set Mode=1 --set Survival=0 --bot
Game_Survival2  Game_Survival2  6 --scene loading --set Mode=1 --set Survival=1 --bot
Game_Survival3  Game_Survival3  6 --scene loading --set Mode=1 --set Survival=2 --bot
Game_World1     Game_World1     5 --scene loading --set Mode=2 --set World=0 --bot
Game_World2     Game_World2     5 --scene loading --set Mode=2 --set World=1 --bot
bestiary        bestiary        3 --scene bestiary
SCENES
wait
