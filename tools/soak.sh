#!/bin/sh
# Soaks the game: GAMES seeded headless games of each mode (easy, hard, time challenge), every
# other one played by a random player and the rest by the computer's own move choice, one
# player's record carried from game to game; then KILLS SIGKILLs of the real window, each at a
# random moment (start-up, menu, play, a game's end), all on one data directory, checking the save
# file after each. Prints games, exceptions, kills, lost saves and memory at start and end, and
# exits with 1 when there was an exception or a lost save.
#
#   tools/soak.sh [GAMES] [KILLS] [SEED]      (defaults: 100 20 1)
#
# Without a display each window runs under an xvfb-run of its own. The work directory (logs, the data
# directory) is printed at the end and kept.
set -eu
games="${1:-100}"
kills="${2:-20}"
seed="${3:-1}"
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build "$root/tests/Vok.Desktop.Tests" -c Release -v quiet -nologo >/dev/null
work="$(mktemp -d "${TMPDIR:-/tmp}/vok-soak-XXXXXX")"
# A copy of the build, so that building again while the soak runs changes nothing under it.
cp -r "$root/tests/Vok.Desktop.Tests/bin/Release/net10.0" "$work/bin"
dll="$work/bin/Vok.Desktop.Tests.dll"

value() { awk -v n="$1" '$1 == n { print $2 }' "$2"; }

# --- Headless games, one process per mode.
pids=""
for mode in easy hard time; do
    dotnet "$dll" soak-games "$mode" "$games" "$seed" >"$work/$mode.out" 2>"$work/$mode.err" &
    pids="$pids $!"
done
for pid in $pids; do
    wait "$pid" || true
done
game_total=0; game_exceptions=0; game_lost=0
for mode in easy hard time; do
    out="$work/$mode.out"
    if [ -z "$(value games "$out")" ]; then
        echo "the $mode games did not finish; see $work/$mode.err" >&2
        exit 1
    fi
    game_total=$((game_total + $(value games "$out")))
    game_exceptions=$((game_exceptions + $(value exceptions "$out")))
    game_lost=$((game_lost + $(value lost-saves "$out")))
done

# --- SIGKILLs of the real window on one data directory.
data="$work/data"
mkdir -p "$data"
killed=0; window_exceptions=0; lost=0; best=0; sessions=0; saved_before=no
rss_first=""; rss_last=""
k=1
while [ "$k" -le "$kills" ]; do
    # Seeded moments from 0.1 s (start-up) to 9 s (a game well in play, or at its end).
    delay=$(awk -v s="$((seed * 1000 + k))" 'BEGIN { srand(s); printf "%.2f", 0.1 + rand() * 8.9 }')
    if [ -n "${DISPLAY:-}" ]; then
        dotnet "$dll" soak-window "$data" "$((seed * 1000 + k))" >"$work/window-$k.log" 2>&1 &
        pid=$!
        wrapper=""
    else
        # A display of its own for each window, so that no other program's server going away stops the soak.
        xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" soak-window "$data" "$((seed * 1000 + k))" >"$work/window-$k.log" 2>&1 &
        wrapper=$!
        pid=""
        for _ in $(seq 1 200); do
            pid=$(pgrep -P "$wrapper" -x dotnet || true)
            [ -n "$pid" ] && break
            sleep 0.05
        done
        if [ -z "$pid" ]; then
            echo "window $k did not start; see $work/window-$k.log" >&2
            window_exceptions=$((window_exceptions + 1))
            wait "$wrapper" 2>/dev/null || true
            k=$((k + 1))
            continue
        fi
    fi
    sleep "$delay"
    rss=$(awk '/^VmRSS/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
    if kill -KILL "$pid" 2>/dev/null; then
        killed=$((killed + 1))
        [ -z "$rss_first" ] && rss_first="$rss"
        [ -n "$rss" ] && rss_last="$rss"
    fi
    status=0
    if [ -n "$wrapper" ]; then
        # xvfb-run hands on its child's status.
        wait "$wrapper" 2>/dev/null || status=$?
    else
        wait "$pid" 2>/dev/null || status=$?
    fi
    if [ "$status" -ne 137 ] || grep -q -e "Unhandled exception" -e "Could not open a window" "$work/window-$k.log"; then
        window_exceptions=$((window_exceptions + 1))
        echo "window $k ended with status $status before its kill; see $work/window-$k.log" >&2
    fi
    dotnet "$dll" soak-check "$data" >"$work/check-$k.out" 2>&1 || true
    check="$work/check-$k.out"
    integrity="$(value integrity "$check")"
    saved="$(value saved "$check")"
    readable="$(value readable "$check")"
    if [ "$integrity" != "ok" ] || { [ "$saved_before" = yes ] && [ "$saved" != yes ]; } \
        || { [ "$saved" = yes ] && [ "$readable" != yes ]; }; then
        lost=$((lost + 1))
        echo "kill $k after ${delay}s: the save is lost or damaged; see $check" >&2
    elif [ "$saved" = yes ]; then
        saved_before=yes
        high="$(value high-score "$check")"
        done_games="$(value sessions "$check")"
        if [ "$high" -lt "$best" ] || [ "$done_games" -lt "$sessions" ]; then
            lost=$((lost + 1))
            echo "kill $k after ${delay}s: the save went back (high score $high < $best or games $done_games < $sessions)" >&2
        else
            best="$high"; sessions="$done_games"
        fi
    fi
    k=$((k + 1))
done

mb() { awk -v kb="${1:-0}" 'BEGIN { printf "%.1f", kb / 1024 }'; }
echo "games $game_total ($games each of easy, hard and time challenge; half random player, half computer)"
for mode in easy hard time; do
    out="$work/$mode.out"
    echo "  $mode: $(value games "$out") games, $(value ended "$out") to their end, $(value pieces "$out") pieces, $(value seconds "$out") s"
done
echo "exceptions $((game_exceptions + window_exceptions)) (games $game_exceptions, windows $window_exceptions)"
echo "kills $killed"
echo "lost-saves $((game_lost + lost)) (games $game_lost, kills $lost; last high score $best, completed games $sessions)"
for mode in easy hard time; do
    out="$work/$mode.out"
    echo "memory $mode games (MB, after 10 games / at the end): managed $(value managed-mb-start "$out") / $(value managed-mb-end "$out"), resident $(value resident-mb-start "$out") / $(value resident-mb-end "$out")"
done
echo "memory window (MB resident at the first / last kill): $(mb "$rss_first") / $(mb "$rss_last")"
echo "work directory $work"
[ $((game_exceptions + window_exceptions + game_lost + lost)) -eq 0 ]
