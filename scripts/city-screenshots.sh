#!/bin/bash
# The city's screenshots in docs/screenshots, each from a set piece of the free drive (CityViews).
# Run from the repository root with a display of your own, e.g.
#   Xvfb :57 -screen 0 1280x720x24 & DISPLAY=:57 LP_NUM_THREADS=8 scripts/city-screenshots.sh
set -e
cd "$(dirname "$0")/.."
dotnet build src/App -c Release -v q > /dev/null
app=src/App/bin/Release/net10.0/KorvexDrive
out=docs/screenshots
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# shot NAME SECONDS SCENE TRAFFIC VIEW...: the views are CityViews calls made in order 0.3 s of game
# time after the scene loaded (VIEW@T makes one at T instead); SECONDS of the run's clock, load included.
shot() {
    local name=$1 seconds=$2 scene=$3 traffic=$4
    shift 4
    : > "$work/$name.jsonl"
    for view in "$@"; do
        local at=0.3
        if [[ $view == *@* ]]; then at=${view#*@}; view=${view%@*}; fi
        echo "{\"t\":$at,\"clock\":\"scene\",\"do\":\"call\",\"path\":\"FreeDrive\",\"component\":\"CityViews\",\"method\":\"$view\"}" >> "$work/$name.jsonl"
    done
    "$app" --scene "$scene" --prefs "$work/prefs-$name.json" --set TrafficCars="$traffic" --script "$work/$name.jsonl" --seconds "$seconds" --screenshot "$out/$name.png" > "$work/$name.log" 2>&1 \
        || { echo "$name failed:"; cat "$work/$name.log"; exit 1; }
    echo "$out/$name.png"
}

shot city-downtown 5 City 20 Downtown
shot city-residential-street 5 City 20 Residential
shot city-residential 4 City 20 HomeView
shot city-walker-home 4 City 20
shot city-stunt-jump 5 City 0 NoTraffic StuntJump StuntSpectator Freeze@1.05
shot city-airport 5 City 20 Airport
shot city-offroad 5 City 0 NoTraffic Offroad
shot city-garage 6 City 0 NoTraffic Garage
shot city-overview 4 City 20 Overview
