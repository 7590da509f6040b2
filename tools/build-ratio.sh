#!/usr/bin/env bash
# build-ratio.sh [-n RUNS] [-s SECONDS] BUILD_A BUILD_B TARGET...: two installable builds side by side.
#
# A BUILD is a folder made by `dotnet publish src/Orvanta.Desktop -p:PublishProfile=linux-x64 -o BUILD`
# (its program is BUILD/Orvanta.Desktop). Starts one Xvfb (720x1280, Mesa's software GL) and, RUNS times
# (5 by default), runs each TARGET with `--perf SECONDS` (3 by default) from A and then from B, one process
# at a time, so both share the machine's state. Prints each build's size on disk, then per target the
# medians of A and B and the ratio B / A. A TARGET is a gallery view (menu-home, classic-04, …), game (from
# the start screen), empty (an empty window, drawn by the same program), maze:SIDE or a level file path.
# Figures: fps, cpu (% of one core), rss_peak (MB), first_frame (ms from launch to the first drawn frame).
set -euo pipefail
runs=5 seconds=3
while getopts "n:s:" o; do case $o in n) runs=$OPTARG ;; s) seconds=$OPTARG ;; *) exit 2 ;; esac; done
shift $((OPTIND - 1))
[ $# -gt 2 ] || { echo "usage: $0 [-n RUNS] [-s SECONDS] BUILD_A BUILD_B TARGET..." >&2; exit 2; }
a=$(cd "$1" && pwd) b=$(cd "$2" && pwd)
shift 2
for build in "$a" "$b"; do
  [ -x "$build/Orvanta.Desktop" ] || { echo "$0: $build/Orvanta.Desktop is not a program" >&2; exit 2; }
done
work=$(mktemp -d -t orvanta-builds.XXXXXX)
disp=:$((600 + RANDOM % 300))
Xvfb $disp -screen 0 720x1280x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 0.7

args_of() {
  case $1 in
    game) echo ;;
    empty) echo --empty ;;
    maze:*) echo --maze "${1#maze:}" ;;
    */*|*.txt) echo --level "$(realpath "$1")" ;;
    *) echo --view "$1" ;;
  esac
}

for ((r = 1; r <= runs; r++)); do
  for t in "$@"; do
    for side in A B; do
      build=$a; [ $side = B ] && build=$b
      # shellcheck disable=SC2046
      DISPLAY=$disp XDG_DATA_HOME=$work/data-$side ORVANTA_PERF_T0=$(date +%s%N) \
        "$build/Orvanta.Desktop" --perf "$seconds" $(args_of "$t") </dev/null 2>/dev/null | grep '^perf ' | sed "s|^perf [^:]*:|$side $t|" >>"$work/lines"
    done
  done
done

echo "size on disk: A $(du -sm "$a" | cut -f1) MB ($a), B $(du -sm "$b" | cut -f1) MB ($b)"
python3 - "$work/lines" "$@" <<'PY'
import sys, statistics
lines = [l.split() for l in open(sys.argv[1])]
keys = ["fps", "cpu_pct", "rss_peak_mb", "first_frame_ms"]
def figures(side, target):
    rows = [dict(kv.split("=", 1) for kv in l[2:] if "=" in kv) for l in lines if l[0] == side and l[1] == target]
    return {k: statistics.median(float(r[k]) for r in rows) for k in keys if rows}, len(rows)
print(f"medians of interleaved runs; ratio = B / A")
print(f"{'target':<30}{'runs':>5}" + "".join(f"{k:>30}" for k in keys))
for t in sys.argv[2:]:
    fa, n = figures("A", t)
    fb, _ = figures("B", t)
    if not fa or not fb: continue
    print(f"{t:<30}{n:>5}" + "".join(f"{fa[k]:>9.1f} -> {fb[k]:>8.1f} ({fb[k] / fa[k]:4.2f})" if fa[k] else f"{fb[k]:>30.1f}" for k in keys))
PY
