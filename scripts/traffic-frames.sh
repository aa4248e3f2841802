#!/usr/bin/env bash
# Frame times in the window with 0, 10, 20 and 40 traffic cars: the blue car drives itself through
# the city towards the airport (scripts/city-traffic-drive.jsonl), 1280x720 under Xvfb, software GL
# on 8 threads. Each count runs RUNS times (default 3); the table shows the median of the runs'
# frame medians, the frame split by stage and the physics step.
#
#   scripts/traffic-frames.sh [RUNS] [SECONDS]
#
# Needs a Release build (dotnet build KorvexDrive.slnx -c Release). Starts its own Xvfb unless
# DISPLAY is set; the stats files stay in ${OUT:-/tmp/korvex-traffic-frames}.
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${1:-3}
SECONDS_PER_RUN=${2:-40}
OUT=${OUT:-/tmp/korvex-traffic-frames}
GAME=${GAME:-src/App/bin/Release/net10.0/KorvexDrive}
mkdir -p "$OUT"
[ -x "$GAME" ] || { echo "build first: dotnet build KorvexDrive.slnx -c Release" >&2; exit 1; }

XVFB_PID=
if [ -z "${DISPLAY:-}" ]; then
    export DISPLAY=:$((100 + RANDOM % 800))
    Xvfb "$DISPLAY" -screen 0 1280x720x24 -nolisten tcp >"$OUT/xvfb.log" 2>&1 &
    XVFB_PID=$!
    trap 'kill $XVFB_PID 2>/dev/null || true' EXIT
    sleep 1
fi
export LP_NUM_THREADS=${LP_NUM_THREADS:-8}

echo "load at start: $(uptime)"
for n in 0 10 20 40; do
    for r in $(seq 1 "$RUNS"); do
        "$GAME" --scene City --set TrafficCars=$n --script scripts/city-traffic-drive.jsonl \
            --seconds "$SECONDS_PER_RUN" --stats "$OUT/cars$n-run$r.json" --dump "$OUT/cars$n-run$r-dump.json" \
            >"$OUT/cars$n-run$r.log" 2>&1
    done
done
echo "load at end:   $(uptime)"

python3 - "$OUT" "$RUNS" <<'EOF'
import json, statistics, sys
out, runs = sys.argv[1], int(sys.argv[2])
print(f"{'cars':>4} {'frame median':>12} {'p95':>6} {'physics':>8} {'update':>7} {'render':>7} {'present':>7} {'step ms':>8} {'draws':>5} {'live cars':>9} {'player':>12}")
for n in (0, 10, 20, 40):
    rs = [json.load(open(f"{out}/cars{n}-run{r}.json")) for r in range(1, runs + 1)]
    dumps = [json.load(open(f"{out}/cars{n}-run{r}-dump.json")) for r in range(1, runs + 1)]
    def med(f): return statistics.median(f(x) for x in rs)
    st = lambda k: med(lambda x: x["frameStageMsMedian"][k])
    def player(d):
        p = next((v for v in d.get("vehicles", []) if v.get("isPlayer")), None)
        return f"{p['kmh']:.0f} km/h {'ground' if p['grounded'] else 'AIR'}" if p else "none"
    def live(d):
        return sum(1 for o in d.get("objects", []) if str(o.get("name", "")).startswith("Traffic ") and o.get("active", True))
    print(f"{n:>4} {med(lambda x: x['frameMsMedian']):>12.2f} {med(lambda x: x['frameMsP95']):>6.1f} {st('physics'):>8.2f} {st('update'):>7.2f} "
          f"{st('render'):>7.2f} {st('end'):>7.2f} {med(lambda x: x['physicsMsMean']):>8.3f} {med(lambda x: x['drawCalls']):>5.0f} {statistics.median(live(d) for d in dumps):>9.0f} {player(dumps[-1]):>12}")
EOF
