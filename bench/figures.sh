#!/usr/bin/env bash
# Measures, one after the other in one run on this machine, every figure the README gives: the level's and the
# pop-ups' frames against the plain program, the start, the full collections of a scripted session, the resident
# memory after 20,000 frames against the plain program's, and the published size. Each step prints the load
# average before it. Needs a display server: run it under `xvfb-run -a` (each window is a process of its own).
#   bench/figures.sh [FLOOR_ROUNDS (5)] [WARM_STARTS (8)]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
starts=${2:-8}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
release=bin/Release/net10.0

step() { echo; echo "== $1 (load average $(cut -d' ' -f1-3 /proc/loadavg))"; }

step "building"
for project in src/App bench/PopupBench bench/Floor bench/StartFigures bench/PlaySession; do
    dotnet build -c Release -v quiet -nologo "$project" >"$work/build.log" || { cat "$work/build.log"; exit 1; }
done

step "frames: the level and its pop-ups against the plain program, $rounds rounds"
dotnet "bench/Floor/$release/Floor.dll" run "$rounds" 300 2>&1 | grep -E '^\[Floor\]'

step "the start: $starts warm starts"
dotnet "bench/StartFigures/$release/StartFigures.dll" "src/App/$release/Korrimo.dll" "$starts" | tail -n 6

step "a scripted session of 20,000 frames after the start"
# It exits 3 when a full collection came after the start: that is a figure to print, not a reason to stop.
{ dotnet "bench/PlaySession/$release/PlaySession.dll" 20000 --data "$work/session" 2>&1 || echo "[PlaySession] exited with $?"; } |
    grep -E '^\[PlaySession\] ([0-9]+ frames|exited)'

step "resident memory after 20,000 frames: the game from a fresh data folder"
XDG_DATA_HOME="$work/game" dotnet "src/App/$release/Korrimo.dll" --frames 20000 2>&1 | grep -E '\[PlatformLoop\] Ending after'

step "resident memory after 20,000 frames: the plain program"
dotnet "bench/PopupBench/$release/PopupBench.dll" 1 --shapes "$work/shapes.txt" >/dev/null 2>&1
dotnet "bench/Floor/$release/Floor.dll" draw "$work/shapes.txt" 10 --memory 20000 2>&1 | grep -i 'resident'

step "published size"
dotnet publish -c Release -v quiet -nologo src/App -o "$work/publish" >"$work/publish.log" || { cat "$work/publish.log"; exit 1; }
echo "$(du -sb "$work/publish" | cut -f1) bytes in $(find "$work/publish" -type f | wc -l) files"
# Publishing rebuilds the release output as plain IL (the published game is not compiled ahead); build it again so
# that later runs from bin/Release measure the ahead-of-time build, as the figures above did.
dotnet build -c Release -v quiet -nologo src/App >"$work/build.log" || { cat "$work/build.log"; exit 1; }
step "done"
