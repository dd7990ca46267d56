#!/bin/sh
# Writes one PNG of every screen scene into OUTDIR (default: screenshots), 540x720 each, with the
# run's log beside it (NAME.log).
# Each scene plays the game on a save kept in memory, so the player's progress is never touched;
# it quits by itself once its screen is ready (--frames is only a limit). Without a display it
# runs under xvfb-run.
set -eu
out="${1:-screenshots}"
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build "$root/src/Vok.Desktop" -c Release -v quiet -nologo >/dev/null
exe="$root/src/Vok.Desktop/bin/Release/net10.0/Vok.Desktop"
mkdir -p "$out"
# The scene names, as the usage text lists them.
scenes=$("$exe" --help | grep -o 'screen-[a-z-]*[a-z]' | sort -u)
for name in $scenes; do
    if [ -n "${DISPLAY:-}" ]; then
        "$exe" --scene "$name" --frames 6000 --screenshot "$out/$name.png" --window 540x720 >"$out/$name.log" 2>&1
    else
        xvfb-run -a -s "-screen 0 1280x1024x24" \
            "$exe" --scene "$name" --frames 6000 --screenshot "$out/$name.png" --window 540x720 >"$out/$name.log" 2>&1
    fi
    # A script step that timed out says so in the log; the picture is then not the screen named.
    grep "gave up" "$out/$name.log" || true
    echo "$out/$name.png"
done
