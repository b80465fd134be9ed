#!/bin/sh
# Kills the game's save child at random points: BOOTS first boots and PLAYS plays (default 200 each),
# then checks that every record reads, owns its starters and lost no acknowledged progress.
# Usage: tools/save-campaign.sh [BOOTS] [PLAYS] [SEED]
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release tests/Stormline.SaveChild >/dev/null
exec dotnet tests/Stormline.SaveChild/bin/Release/net10.0/Stormline.SaveChild.dll campaign "${1:-200}" "${2:-200}" "${3:-1}"
