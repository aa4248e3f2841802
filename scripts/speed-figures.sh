#!/usr/bin/env bash
# The simulation's speed figures in one run (about 4 minutes; best on an idle machine):
#   1. the headless SandboxDrive drive (10, 60 and 300 s of game time) for each way of compiling the code,
#      the median real-time factor of REPEATS runs each, every run checked to end with the car on its wheels
#      on the pad;
#   2. the road test (one car alone on its test ground: the sim× column);
#   3. the wheel stages: 200 cars on their wheels against 200 bare bodies on four plain rays (Bench wheel-stages);
#   4. every template's rest figures (Bench rest-figures).
# Usage: scripts/speed-figures.sh [REPEATS]   (from the repository root; default 3)
set -euo pipefail
cd "$(dirname "$0")/.."
REPEATS=${1:-3}
OUT=$(mktemp -d)
trap 'rm -rf "$OUT"' EXIT

echo "load before: $(cat /proc/loadavg) on $(nproc) cores"
dotnet build KorvexDrive.slnx -c Release -v q -nologo >/dev/null
dotnet publish src/App -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$OUT/r2r" -v q -nologo >/dev/null
JIT=src/App/bin/Release/net10.0/KorvexDrive
R2R="$OUT/r2r/KorvexDrive"

# One run: prints its real-time factor, or fails when the car did not end on its wheels on the pad.
run() {
  local bin=$1 seconds=$2 script=$3; shift 3
  env "$@" "$bin" --headless --scene SandboxDrive --seconds "$seconds" --script "$script" \
    --stats "$OUT/stats.json" --dump "$OUT/dump.json" >/dev/null 2>&1
  python3 - "$OUT/stats.json" "$OUT/dump.json" "$seconds" <<'EOF'
import json, sys
stats, dump, seconds = json.load(open(sys.argv[1])), json.load(open(sys.argv[2])), float(sys.argv[3])
car = next(v for v in dump["vehicles"] if v["name"] == "Compact")
x, y, z = car["position"]
ok = abs(x) < 100 and -100 < z < 900 and -0.5 < y < 2 and car["grounded"] and car["upright"] and car["isPlayer"]
if not ok or abs(stats["gameSeconds"] - seconds) > 0.05:
    sys.exit(f"the drive is not what it claims: car at {car['position']}, grounded {car['grounded']}, upright {car['upright']}, {stats['gameSeconds']} s")
print(stats["realtimeFactor"])
EOF
}

median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }

echo
echo "| how the code is compiled | 10 s | 60 s | 300 s |"
echo "|---|---|---|---|"
choice() {
  local name=$1 bin=$2; shift 2
  local row="| $name"
  for s in 10 60 300; do
    local script=scripts/sandbox-drive-loop.jsonl
    [ "$s" = 300 ] && script=scripts/sandbox-drive-300s.jsonl
    local xs=""
    for _ in $(seq "$REPEATS"); do xs="$xs$(run "$bin" "$s" "$script" "$@")\n"; done
    row="$row | $(printf "$xs" | median)×"
  done
  echo "$row |"
}
choice "tiering off (as built)" "$JIT" X=0
choice "tiered (the runtime's default)" "$JIT" DOTNET_TieredCompilation=1
choice "tiered, no dynamic PGO" "$JIT" DOTNET_TieredCompilation=1 DOTNET_TieredPGO=0
choice "ReadyToRun, tiering off" "$R2R" DOTNET_TieredCompilation=0
choice "ReadyToRun, tiered" "$R2R" DOTNET_TieredPGO=1
choice "ReadyToRun, tiered, no dynamic PGO (as published)" "$R2R" X=0
echo "(median real-time factor of $REPEATS runs; SandboxDrive driven by scripts/sandbox-drive-loop.jsonl, 300 s by scripts/sandbox-drive-300s.jsonl)"

echo
echo "road test (one car alone; sim× = game time over wall time):"
"$JIT" --roadtest 2>&1 | grep -v -e '^{' -e '^rest creep' || true

echo
(cd bench/Bench && dotnet run -c Release --no-build -- wheel-stages)
echo
(cd bench/Bench && dotnet run -c Release --no-build -- rest-figures)
echo
echo "load after: $(cat /proc/loadavg)"
