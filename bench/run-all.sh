#!/usr/bin/env bash
# Runs every bench and prints one table: bench, figure, baseline, ratio, target, met.
# Each bench prints its own lines as well; they are kept under $BENCH_LOGS (a temporary folder by default).
# Benches build in Release; a bench of development-only screens says <BenchDevelopment>true</BenchDevelopment> in its
# project and builds in Release with the development code in (-p:Development=true: optimised, its files in
# bin/development), and a project may name more <BenchBuildArguments>. Benches that open a window run under xvfb-run when no display
# is set. The game's release build is built first: the start and memory benches run it. A bench gets 30 minutes, or the
# seconds its project names in <BenchTimeout>. Usage: bench/run-all.sh [name ...] (default: every bench).
# The windowed scenes are compared with a plain Raylib program drawing the same frame through Raylib's default shader
# (bench/Shared/SceneFile.cs and PlainBaseline.cs, the plain program bench/Plain): the room in Room3D, the goods screen in
# SubscriptionScreen and AR mode in AR (each against its own frame drawn plainly, no longer against the room), and each
# care minigame, the ball-path game, the shower, the puzzle board, the care-item shop and the battle pass screen in Scenes.
set -uo pipefail
cd "$(dirname "$0")/.."
logs=${BENCH_LOGS:-$(mktemp -d)}
mkdir -p "$logs"

dotnet build src/Desktop/Desktop.csproj -c Release -v q -nologo >"$logs/build-game.log" 2>&1 || { echo "the game's release build failed (see $logs/build-game.log)"; exit 1; }

if [ $# -gt 0 ]; then names=("$@"); else names=(); for d in bench/*.Bench; do names+=("$(basename "$d" .Bench)"); done; fi

rows="$logs/rows.tsv"
: >"$rows"
for name in "${names[@]}"; do
  project="bench/$name.Bench/$name.Bench.csproj"
  [ -f "$project" ] || { printf 'BENCH\t%s\t(no such bench)\t-\t-\t-\t-\tno\n' "$name" >>"$rows"; continue; }
  log="$logs/$name.log"
  # A bench that measures development-only screens says so in its project (and may name more build arguments).
  read -r -a extra <<<"$(sed -n 's#.*<BenchBuildArguments>\(.*\)</BenchBuildArguments>.*#\1#p' "$project" | head -1)"
  bin="bench/$name.Bench/bin"
  if grep -q '<BenchDevelopment>true</BenchDevelopment>' "$project"; then extra+=(-p:Development=true); bin="$bin/development"; fi
  if ! dotnet build "$project" -c Release "${extra[@]}" -v q -nologo >"$log.build" 2>&1; then
    printf 'BENCH\t%s\t(does not build)\t-\t-\t-\t-\tno\n' "$name" >>"$rows"
    continue
  fi
  run=(dotnet "$bin/Release/net10.0/$name.Bench.dll")
  if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
    run=(xvfb-run -a -s "-screen 0 540x1170x24" "${run[@]}")
  fi
  # The machine's load when the bench starts and when it ends (the one-minute average), beside its rows.
  load_start=$(cut -d' ' -f1 /proc/loadavg 2>/dev/null || echo -)
  echo "$(date +%T) $name (load $load_start)" >&2
  limit=$(sed -n 's#.*<BenchTimeout>\([0-9]*\)</BenchTimeout>.*#\1#p' "$project" | head -1)
  timeout "${limit:-1800}" "${run[@]}" >"$log" 2>&1
  code=$?
  load="$load_start-$(cut -d' ' -f1 /proc/loadavg 2>/dev/null || echo -)"
  if grep -q $'^BENCH\t' "$log"; then
    grep $'^BENCH\t' "$log" | sed "s/\$/\t$load/" >>"$rows"
  else
    printf 'BENCH\t%s\t(printed no baseline row)\t-\t-\t-\t-\t-\n' "$name" >>"$rows"
  fi
  [ $code -eq 0 ] || printf 'BENCH\t%s\t(exited with %s: see %s)\t-\t-\t-\t-\tno\n' "$name" "$code" "$log" >>"$rows"
done

{
  printf 'bench\tfigure\tvalue\tbaseline\tratio\ttarget\tmet\tload\n'
  cut -f2- "$rows"
} | column -t -s $'\t'
# The same rows as a markdown table for docs/benchmarks.md: what is measured and its baseline in columns of their own.
{
  echo '| bench | figure | baseline (same run) | value | baseline value | ratio | target | met | load |'
  echo '|---|---|---|---|---|---|---|---|---|'
  awk -F'\t' '{ what = $3; base = "-"; i = index(what, " (baseline: ");
    if (i > 0) { base = substr(what, i + 12); sub(/\)$/, "", base); what = substr(what, 1, i - 1) }
    gsub(/<=/, "≤", $7); gsub(/\|/, "\\|", what); gsub(/\|/, "\\|", base);
    printf "| %s | %s | %s | %s | %s | %s | %s | %s | %s |\n", $2, what, base, $4, $5, $6, $7, $8, ($9 == "" ? "-" : $9) }' "$rows"
} >"$logs/rows.md"
echo "logs: $logs (rows.md: the table for docs/benchmarks.md)"
