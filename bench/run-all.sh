#!/usr/bin/env bash
# Runs every figure of bench/README.md and prints the table (also written to bench/out/table.md).
#   bench/run-all.sh [--runs N] [--loops N] [--only startup|autoplay|dotnet]
# --runs: BenchmarkDotNet passes and autoplay runs (3); --loops: loops per autoplay run (5).
# Needs an X display or Xvfb (the start-up and autoplay figures open windows).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=3 loops=5 only=""
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --loops) loops=$2; shift 2 ;;
    --only) only=$2; shift 2 ;;
    *) echo "usage: $0 [--runs N] [--loops N] [--only startup|autoplay|dotnet]" >&2; exit 2 ;;
  esac
done
out=bench/out
mkdir -p "$out"
today=$(date -u +%Y-%m-%d)
rows=()
row() { rows+=("| $1 | $2 | \`$3\` | $4 | $today |"); }

echo "== building the bench and publishing the program (ReadyToRun)" >&2
dotnet build -c Release bench/Armsmith.Benchmarks >/dev/null
dotnet publish -c Release -r linux-x64 src/Armsmith.Desktop -o "$out/program" >/dev/null
bench_dll=bench/Armsmith.Benchmarks/bin/Release/net10.0/Armsmith.Benchmarks.dll
program="$out/program/armsmith.dll"

# A display for the window figures: the session's, or a private Xvfb.
xvfb_pid=""
if [ -z "${DISPLAY:-}" ] || ! xdpyinfo >/dev/null 2>&1; then
  # -noreset: a server that resets when its last client leaves refuses the next window opened during the reset.
  exec 9< <(Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset 2>/dev/null & echo "pid $!")
  read -r _ xvfb_pid <&9
  read -r number <&9
  export DISPLAY=":$number"
fi
trap '[ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true' EXIT
# The server is a grandchild nobody else reaps: an interrupted run must leave through the EXIT trap too.
trap 'exit 129' HUP
trap 'exit 130' INT
trap 'exit 143' TERM

if [ -z "$only" ] || [ "$only" = startup ]; then
  echo "== start to first frame" >&2
  dotnet "$bench_dll" render startup "$(realpath "$program")" | tee "$out/startup.txt" >&2
  warm=$(sed -n 's/.*warm picture cache: ratio median \([0-9.]*\).*/\1/p' "$out/startup.txt")
  cold=$(sed -n 's/.*cold picture cache: ratio median \([0-9.]*\).*/\1/p' "$out/startup.txt")
  warm_ms=$(sed -n 's/.*warm picture cache: armsmith median \([0-9]*\) ms.*bare median \([0-9]*\) ms.*/\1 ms vs \2 ms/p' "$out/startup.txt")
  row "Start to first frame, warm caches (× bare Raylib-cs window)" "≤ 1.5" "bench/run-all.sh --only startup" "$warm ($warm_ms)"
  row "Start to first frame, cold caches: pictures and sounds (× bare window)" "≤ 2.5" "bench/run-all.sh --only startup" "$cold"
fi

if [ -z "$only" ] || [ "$only" = autoplay ]; then
  # A player's second and later starts find the painted pictures, the sounds and the GL driver's compiled shaders
  # (Mesa keeps them under the cache folder) from the first: one first run in a fresh cache folder, counted apart,
  # then the counted runs on that same folder. Progress and settings start fresh in every run.
  echo "== autoplay: a first run, then $runs runs of $loops loops keeping its caches" >&2
  cache=$(mktemp -d)
  play() {
    local home
    home=$(mktemp -d)
    HOME=$home XDG_DATA_HOME=$home/data XDG_CONFIG_HOME=$home/config XDG_STATE_HOME=$home/state \
      XDG_CACHE_HOME=$cache XDG_PICTURES_DIR=$home/pictures \
      dotnet "$program" --autoplay "$loops" --frame-report "$out/autoplay-$1.tsv" >"$out/autoplay-$1.log" 2>&1 \
      || { echo "autoplay run $1 failed:" >&2; tail -5 "$out/autoplay-$1.log" >&2; }
    rm -rf "$home"
    dotnet "$program" --read-frame-report "$out/autoplay-$1.tsv" >"$out/autoplay-$1.txt"
    grep -E "^autoplay:" "$out/autoplay-$1.log" >&2 || true
  }
  longest_of() { sed -n 's/^longest load frame: \([0-9.]*\) ms.*/\1/p' "$out/autoplay-$1.txt"; }
  play first
  first=$(longest_of first)
  longest=()
  for i in $(seq 1 "$runs"); do
    play "$i"
    longest+=("$(longest_of "$i")")
  done
  rm -rf "$cache"
  median=$(printf '%s\n' "${longest[@]}" | sort -g | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}')
  row "Longest frame of a scene load, caches kept (median over runs of each run's longest, ms)" "≤ 33" "bench/run-all.sh --only autoplay" "$median (runs: ${longest[*]})"
  row "Longest frame of a scene load, first run after installing (nothing cached, ms)" "—" "bench/run-all.sh --only autoplay" "$first"
  for scene in Craft Shooter; do
    p99=$(for i in $(seq 1 "$runs"); do awk -v s="$scene" '$1==s && NF>=7 {print $4}' "$out/autoplay-$i.txt"; done | paste -sd' ')
    row "p99 frame work of the $scene scene during autoplay (ms, each run)" "—" "bench/run-all.sh --only autoplay" "$p99"
    bytes=$(for i in $(seq 1 "$runs"); do awk -v s="$scene" '$1==s && NF>=7 {print $6}' "$out/autoplay-$i.txt"; done | paste -sd' ')
    row "Bytes allocated by the median frame of the $scene scene in a window (each run)" "0 B" "bench/run-all.sh --only autoplay" "$bytes"
  done
fi

if [ -z "$only" ] || [ "$only" = dotnet ]; then
  # BenchmarkDotNet's default job; every ratio must hold in each pass.
  declare -A ratio alloc
  passes=()
  for i in $(seq 1 "$runs"); do
    echo "== BenchmarkDotNet pass $i of $runs" >&2
    load_before=$(cut -d' ' -f1 /proc/loadavg)
    started=$(date -u +%H:%M)
    rm -rf BenchmarkDotNet.Artifacts
    dotnet "$bench_dll" --filter '*TweenUpdateBenchmarks*' '*TweenStartBenchmarks*' '*TweenKindBenchmarks*' '*PhysicsStepBenchmark*' '*TweenChurnBenchmarks*' \
      --exporters csv >"$out/dotnet-$i.log" 2>&1
    mkdir -p "$out/dotnet-$i" && cp BenchmarkDotNet.Artifacts/results/*.csv "$out/dotnet-$i/"
    passes+=("pass $i: $started to $(date -u +%H:%M) UTC, load average $load_before to $(cut -d' ' -f1 /proc/loadavg)")
    # Each figure's ratio of means and its allocation, keyed by figure.
    while IFS=$'\t' read -r key r a; do
      ratio[$key]="${ratio[$key]:-}${ratio[$key]:+ / }$r"
      alloc[$key]="$a"
    done < <(python3 - "$out/dotnet-$i" <<'PY'
import csv, glob, os, re, sys
rows = {}
for path in sorted(glob.glob(os.path.join(sys.argv[1], "*.csv"))):
    cls = os.path.basename(path).split("-report")[0].split(".")[-1]
    with open(path, newline="") as f:
        for row in csv.DictReader(f):
            m = re.match(r"([0-9.,]+)\s*(ns|us|μs|ms|s)", row["Mean"])
            if not m:
                continue
            scale = {"ns": 1, "us": 1e3, "μs": 1e3, "ms": 1e6, "s": 1e9}[m.group(2)]
            rows[(cls, row["Method"].strip("'"), row.get("Kind", ""))] = (float(m.group(1).replace(",", "")) * scale, row.get("Allocated", "?"))
def fig(key, measured, *baselines):
    if measured not in rows or not all(b in rows for b in baselines):
        return
    base = min(rows[b][0] for b in baselines)
    print(f"{key}\t{rows[measured][0] / base:.2f}\t{rows[measured][1]}")
U = "TweenUpdateBenchmarks"
fig("update", (U, "tween system, float-bank tweens", ""), (U, "hand-written loop, struct of arrays", ""), (U, "hand-written loop, array of structs", ""))
fig("start", ("TweenStartBenchmarks", "tween system: build, first update, kill", ""), ("TweenStartBenchmarks", "raw writes into preallocated arrays", ""))
fig("physics", ("PhysicsStepBenchmark", "ThroughEngine", ""), ("PhysicsStepBenchmark", "JitterDirect", ""))
for k in ("move", "rotate", "scale", "fade"):
    fig(k, ("TweenKindBenchmarks", "tween system", k), ("TweenKindBenchmarks", "hand-written loop, same writes", k))
churn = rows.get(("TweenChurnBenchmarks", "frame: 64 tweens started, as many finishing", ""))
if churn:
    print(f"churn\t-\t{churn[1]}")
PY
)
  done
  fig() { row "$1" "$2" "bench/run-all.sh --only dotnet (BenchmarkDotNet default job)" "${ratio[$3]:-?} (allocated: ${alloc[$3]:-?})"; }
  fig "64,000 float tweens updated (× the faster hand-written loop), ratio of means per pass" "≤ 1.6 each pass" update
  fig "Starting 64,000 tweens and 1,000 sequences (× raw writes)" "≤ 15 each pass; 0 B" start
  fig "Physics step of a level (× bare Jitter2)" "≤ 1.05 each pass; 0 B" physics
  for k in move rotate scale fade; do fig "2,000 '$k' tweens updated (× hand-written loop, same writes)" "≤ 2.0 each pass" "$k"; done
  row "Steady frame: 64 tweens started, as many finishing (bytes allocated)" "0 B" "bench/run-all.sh --only dotnet" "${alloc[churn]:-?}"
fi

{
  echo "| Figure | Goal | Command | Last measured | Date |"
  echo "|---|---|---|---|---|"
  printf '%s\n' "${rows[@]}"
  if [ -n "${passes+x}" ]; then
    echo
    echo "BenchmarkDotNet figures, one per pass in order (ratio of means, default job): ${passes[*]/%/;}"
  fi
} | tee "$out/table.md"
