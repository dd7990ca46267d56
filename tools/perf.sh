#!/bin/sh
# Measures the game against an empty Raylib window opened the same way, side by side in one run,
# ROUNDS times (default 3), and prints each figure's median over the rounds with its ratio:
#   first frame          ms from the program's entry to its first presented frame
#   first playable frame ms to the first frame of the game scene; the empty window's figure is its
#                        first frame plus the loading picture's half second
#   frame mean / p99     ms of a full 11 x 11 board in play against an empty frame, timed in
#                        alternating stretches in one window (the game probe's "frames")
#   frame cpu            processor ms a frame takes of the whole process (GL's threads too), over
#                        the same stretches: less swayed by other work on the machine than wall time
#   resident memory      MB after a minute: the game playing itself (--autoplay) against an empty
#                        window presenting 60 frames a second, run at the same time
# PARTS (default: all) chooses what is run: "frames" (the frame times only, about 40 s a round),
# "start" (the first frames only) or "all". Every run's output is kept in OUTDIR (default: perf). Without a display each run gets its own
# xvfb-run server. The machine may be shared: the two sides run interleaved, so that a busy moment
# weighs on both, and the rounds show the spread.
set -eu
rounds="${1:-3}"
out="${2:-perf}"
parts="${3:-all}"
root="$(cd "$(dirname "$0")/.." && pwd)"
# VOK_BIN names a build of the test project's output to measure instead of building this tree.
from="${VOK_BIN:-$root/tests/Vok.Desktop.Tests/bin/Release/net10.0}"
[ -n "${VOK_BIN:-}" ] || dotnet build "$root/tests/Vok.Desktop.Tests" -c Release -v quiet -nologo >/dev/null
mkdir -p "$out"
out="$(cd "$out" && pwd)"
# A copy of the build, so that building again while this runs changes nothing measured.
bin="$out/bin"
rm -rf "$bin" "$out/data"
cp -r "$from" "$bin"
data="$out/data"

x() {
    if [ -n "${DISPLAY:-}" ]; then
        "$@"
    else
        xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
    fi
}

value() { awk -v k="$1" '$1 == k { print $2 }' "$2"; }
after() { sed -n "s/.*$1 \([0-9.]*\) .*/\1/p" "$2" | head -n 1; }

cd "$bin"
# The game's log lines read here are in its log file in the data directory, or on standard error in
# builds that had no log file; the minute of play keeps no file, and prints them with --verbose.
verbose=$(dotnet Vok.Desktop.dll --help | grep -q -e --verbose && echo --verbose || true)
# One run of each first, so that every measured one finds the files cached, and the game a save
# (a returning player, who opens on the main menu).
x dotnet Vok.Desktop.Tests.dll game-probe first-frame >/dev/null 2>&1
x dotnet Vok.Desktop.dll --frames 60 --window 540x720 --data-dir "$data" >/dev/null 2>&1

: >"$out/figures"
round=1
while [ "$round" -le "$rounds" ]; do
    r="$out/round-$round"
    : >"$r-empty-first.txt"; : >"$r-game-first.log"; : >"$r-frames.txt"; : >"$r-empty-idle.txt"; : >"$r-game-minute.log"
    if [ "$parts" != frames ]; then
        x dotnet Vok.Desktop.Tests.dll game-probe first-frame >"$r-empty-first.txt" 2>&1
        x dotnet Vok.Desktop.dll --frames 60 --window 540x720 --data-dir "$data" >"$r-game-first.log" 2>&1
        [ ! -f "$data/vok.log" ] || cat "$data/vok.log" >>"$r-game-first.log"
    fi
    if [ "$parts" != start ]; then
        x dotnet Vok.Desktop.Tests.dll game-probe frames "$out" >"$r-frames.txt" 2>&1
    fi
    if [ "$parts" = all ]; then
        x dotnet Vok.Desktop.Tests.dll game-probe idle 60 >"$r-empty-idle.txt" 2>&1 &
        idle=$!
        x dotnet Vok.Desktop.dll $verbose --autoplay --frames 3600 --window 540x960 >"$r-game-minute.log" 2>&1
        wait "$idle"
    fi
    empty_first=$(value first-frame-ms "$r-empty-first.txt")
    {
        echo "first-frame $(after 'First frame drawn after' "$r-game-first.log") $empty_first"
        echo "first-playable-frame $(after 'First game frame drawn after' "$r-game-first.log") $(awk -v f="$empty_first" 'BEGIN { print f + 500 }')"
        echo "frame-mean $(value full-frame-mean-ms "$r-frames.txt") $(value empty-frame-mean-ms "$r-frames.txt")"
        echo "frame-cpu $(value full-cpu-per-frame-ms "$r-frames.txt") $(value empty-cpu-per-frame-ms "$r-frames.txt")"
        echo "frame-p99 $(value full-frame-p99-ms "$r-frames.txt") $(value empty-frame-p99-ms "$r-frames.txt")"
        echo "frame-max $(value full-frame-max-ms "$r-frames.txt") $(value empty-frame-max-ms "$r-frames.txt")"
        echo "resident-mb $(after 'Resident memory at quit:' "$r-game-minute.log") $(value resident-mb "$r-empty-idle.txt")"
    } | awk 'NF == 3' | sed "s/^/$round /" | tee -a "$out/figures"
    round=$((round + 1))
done

echo
echo "figure (median of $rounds rounds)      Vok   empty  ratio"
for figure in first-frame first-playable-frame frame-mean frame-cpu frame-p99 frame-max resident-mb; do
    awk -v f="$figure" '$2 == f { print $3, $4, $3 / $4 }' "$out/figures" | sort -n -k 3 |
        awk -v f="$figure" 'NF == 3 { v[NR] = $1; e[NR] = $2; q[NR] = $3 }
            END { if (NR == 0) exit; m = int((NR + 1) / 2); printf "%-34s %7.2f %7.2f %5.2f  (ratios %.2f to %.2f)\n", f, v[m], e[m], q[m], q[1], q[NR] }'
done
