#!/usr/bin/env bash
# Runs inside xvfb-run: presses F12 in a running window, resizes the window, presses F12 again.
# Passes when exactly two pictures were saved to the pictures folder, the second at the new
# size, the log named each of them, and nothing landed in the working folder.
set -euo pipefail
game="$1"
scratch="$(mktemp -d)"
export HOME="$scratch/home"
mkdir -p "$HOME" "$scratch/work"
cd "$scratch/work"
dotnet "$game" --scene Gallery --frames 900 --settings "$scratch/settings.json" > "$scratch/out.txt" 2>&1 &
pid=$!
window=""
for _ in $(seq 1 60); do
    window="$(xdotool search --name '^Loophole$' 2>/dev/null | head -1 || true)"
    [ -n "$window" ] && break
    sleep 0.5
done
[ -n "$window" ] || { echo "F12 check: the window never opened"; kill "$pid"; exit 1; }
sleep 2
xdotool windowactivate --sync "$window" 2>/dev/null || true
xdotool windowfocus --sync "$window" 2>/dev/null || true
xdotool keydown F12; sleep 0.2; xdotool keyup F12
sleep 1
xdotool windowsize "$window" 900 500
sleep 1.5
xdotool keydown F12; sleep 0.2; xdotool keyup F12
sleep 1
wait "$pid"
shots=("$HOME"/Pictures/Loophole/*.png)
[ "${#shots[@]}" -eq 2 ] && [ -f "${shots[0]}" ] || { echo "F12 check: expected two pictures, found: ${shots[*]}"; exit 1; }
[ -z "$(ls -A "$scratch/work")" ] || { echo "F12 check: files in the working folder: $(ls "$scratch/work")"; exit 1; }
[ "$(grep -c "Screenshot saved to '$HOME/Pictures/Loophole/" "$scratch/out.txt")" -eq 2 ] || { echo "F12 check: the log does not name both pictures"; cat "$scratch/out.txt"; exit 1; }
size="$(python3 -c "import struct,sys; d=open(sys.argv[1],'rb').read(24); print('%dx%d' % struct.unpack('>II', d[16:24]))" "${shots[1]}")"
[ "$size" = "900x500" ] || { echo "F12 check: the picture after the resize is $size, not 900x500"; exit 1; }
echo "F12 check: two pictures, the second at the resized 900x500, none in the working folder"
rm -rf "$scratch"
