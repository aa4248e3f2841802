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

# shot NAME SECONDS SCENE [TRAFFIC] VIEW...: the views are CityViews calls made in order at 0.3 s.
shot() {
    local name=$1 seconds=$2 scene=$3 traffic=$4
    shift 4
    : > "$work/$name.jsonl"
    for view in "$@"; do
        echo "{\"t\":0.3,\"do\":\"call\",\"path\":\"FreeDrive\",\"component\":\"CityViews\",\"method\":\"$view\"}" >> "$work/$name.jsonl"
    done
    "$app" --scene "$scene" --set TrafficCars="$traffic" --script "$work/$name.jsonl" --seconds "$seconds" --screenshot "$out/$name.png" > "$work/$name.log" 2>&1 \
        || { echo "$name failed:"; cat "$work/$name.log"; exit 1; }
    echo "$out/$name.png"
}

shot city-downtown 4 City 20 Downtown
shot city-residential-street 4 City 20 Residential
shot city-residential 2.5 City 20 HomeView
shot city-walker-home 2.5 City 20
shot city-stunt-jump 1.1 City 0 NoTraffic StuntJump StuntSpectator
shot city-airport 4 City 20 Airport
shot city-offroad 4 City 0 NoTraffic Offroad
shot city-garage 5 City 0 NoTraffic Garage
shot city-overview 2.5 City 20 Overview
