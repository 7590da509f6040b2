#!/usr/bin/env bash
# perf-ratio.sh [-n RUNS] [-s SECONDS] TARGET...: the game's figures beside an empty window's, in one run.
#
# Builds the desktop host (Release), starts one Xvfb (540x960 window on a 720x1280 screen, Mesa's software
# GL, as a machine without a GPU has it) and, RUNS times (5 by default), measures an empty window and then
# each TARGET for SECONDS seconds (8 by default) with `Orvanta.Desktop --perf`, one process at a time, so
# the game and the empty window share the machine's state. Prints the median of each figure per target
# and its ratio to the empty window's median. A TARGET is a gallery view (menu-home, classic-04, …),
# empty-textured (the empty window drawing one textured rectangle),
# game (from the start screen), maze:SIDE (a generated maze) or a level file path; any of them followed by
# +walk is played walking (--walk).
# Figures: fps, frame time p50/p95/p99 (ms), cpu (% of one core, all threads), rss_peak (MB), first_frame
# (ms from launch to the first drawn frame).
set -euo pipefail
runs=5 seconds=8
while getopts "n:s:" o; do case $o in n) runs=$OPTARG ;; s) seconds=$OPTARG ;; *) exit 2 ;; esac; done
shift $((OPTIND - 1))
[ $# -gt 0 ] || { echo "usage: $0 [-n RUNS] [-s SECONDS] TARGET..." >&2; exit 2; }
cd "$(dirname "$0")/.."
dotnet build -c Release src/Orvanta.Desktop >/dev/null
dll=$(ls src/Orvanta.Desktop/bin/Release/net*/Orvanta.Desktop.dll | head -1)
work=$(mktemp -d -t orvanta-perf.XXXXXX)
disp=:$((600 + RANDOM % 300))
Xvfb $disp -screen 0 720x1280x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 0.7

args_of() {
  case $1 in
    *+walk) echo "$(args_of "${1%+walk}")" --walk ;;
    empty) echo --empty ;;
    empty-textured) echo --empty-textured ;;
    game) echo ;;
    maze:*) echo --maze "${1#maze:}" ;;
    */*|*.txt) echo --level "$1" ;;
    *) echo --view "$1" ;;
  esac
}

for ((r = 1; r <= runs; r++)); do
  for t in empty "$@"; do
    # shellcheck disable=SC2046
    DISPLAY=$disp XDG_DATA_HOME=$work/data ORVANTA_PERF_T0=$(date +%s%N) \
      dotnet "$dll" --perf "$seconds" $(args_of "$t") </dev/null 2>/dev/null | grep '^perf ' | sed "s|^perf [^:]*:|$t|" >>"$work/lines"
  done
done

python3 - "$work/lines" "$@" <<'PY'
import sys, statistics
lines = [l.split() for l in open(sys.argv[1])]
keys = ["fps", "frame_p50_ms", "frame_p95_ms", "frame_p99_ms", "cpu_pct", "rss_peak_mb", "first_frame_ms"]
def figures(target):
    rows = [dict(kv.split("=", 1) for kv in l[1:] if "=" in kv) for l in lines if l[0] == target]
    return {k: statistics.median(float(r[k]) for r in rows) for k in keys if rows}, len(rows)
empty, n = figures("empty")
print(f"medians of {n} interleaved runs; ratio = target / empty window")
print(f"{'target':<22}" + "".join(f"{k:>16}" for k in keys))
print(f"{'empty':<22}" + "".join(f"{empty[k]:>16.1f}" for k in keys))
for t in sys.argv[2:]:
    f, _ = figures(t)
    if not f: continue
    print(f"{t:<22}" + "".join(f"{f[k]:>9.1f} ({f[k] / empty[k]:4.2f})" if empty[k] else f"{f[k]:>16.1f}" for k in keys))
PY
