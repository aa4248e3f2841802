#!/bin/bash
# The city's cost figures, reproducible on an idle machine (run from anywhere):
#   scripts/city-figures.sh [runs N]
# Window frames of the free drive's blue car driving itself from home towards the airport (no traffic),
# 1280x720 under a private Xvfb with LP_NUM_THREADS=8: frame median and 95th percentile, draw calls,
# triangles, the scene's build time; then the headless physics step of that drive against the same
# compact on the Sandbox pad at the same speed. Each figure is the median of the runs (default 5).
set -eo pipefail
[ $# -gt 0 ] || set -- runs 5
cd "$(dirname "$0")/.."
dotnet build bench/Bench -c Release -v q > /dev/null
bench=bench/Bench/bin/Release/net10.0/Bench
display=""
for n in $(seq 90 130); do
    if [ ! -e /tmp/.X11-unix/X$n ] && [ ! -e /tmp/.X$n-lock ]; then display=$n; break; fi
done
[ -n "$display" ] || { echo "no free display number"; exit 1; }
Xvfb :$display -screen 0 1280x720x24 -nolisten tcp > /dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2> /dev/null' EXIT
# Up once it answers (its socket appears before it does).
ready() { if command -v xdpyinfo > /dev/null; then xdpyinfo -display :$display > /dev/null 2>&1; else [ -e /tmp/.X11-unix/X$display ] && sleep 3; fi; }
for i in $(seq 1 100); do ready && break; sleep 0.2; done
ready || { echo "Xvfb :$display did not start"; exit 1; }
echo "uptime before: $(uptime)"
DISPLAY=:$display LP_NUM_THREADS=8 "$bench" city-figures window "$@" 2>&1 | grep -v '^\[' | grep -v 'INFO'
"$bench" city-figures physics "$@" 2>&1 | grep -v '^\['
echo "uptime after: $(uptime)"
