#!/usr/bin/env bash
# The game's window frame against the plain replay of the same frame, alternated over several
# rounds on one virtual display, and their ratio.
#
#   bench/ratio.sh [--rounds N] [--frames N] [-- GAME OPTIONS]
#
# GAME OPTIONS choose what is benched (default: --level 1); for example
#   bench/ratio.sh -- --level 1 --input examples/day-one.txt
# Each round runs the game's window bench (it dumps its last frame) and then the replay of that
# dump; the two medians of a round are taken close together in time, so their ratio holds even on
# a busy machine. Prints each round and the median of the rounds' ratios, of the median frame
# time and of the processor time a frame takes (all threads: the software renderer's too), which
# other work on the machine disturbs less.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=5
frames=600
game_args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --) shift; game_args=("$@"); break ;;
    *) echo "ratio.sh: unknown option $1 (see the head of $0)" >&2; exit 2 ;;
  esac
done
[ ${#game_args[@]} -gt 0 ] || game_args=(--level 1)

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" --rounds "$rounds" --frames "$frames" -- "${game_args[@]}"
fi

dotnet build -c Release src/Tressmoor -v q -nologo >/dev/null
dotnet build -c Release bench/FrameReplay -v q -nologo >/dev/null
game=src/Tressmoor/bin/Release/net10.0/Tressmoor
replay=bench/FrameReplay/bin/Release/net10.0/FrameReplay

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The bench's own settings (window size) rather than the player's.
export XDG_CONFIG_HOME="$work/config"

field() { sed -nE "s/.* $1=([0-9.]+).*/\1/p" <<<"$2"; }

ratios=()
cpu_ratios=()
for ((r = 1; r <= rounds; r++)); do
  g=$("$game" --bench --frames "$frames" --data-dir "$work/data$r" --dump-frame "$work/frame.bin" "${game_args[@]}" 2>/dev/null | grep '^bench window' || true)
  [ -n "$g" ] || { echo "ratio.sh: the game's bench printed no figures" >&2; exit 1; }
  p=$("$replay" "$work/frame.bin" --frames "$frames" 2>/dev/null | grep '^replay' || true)
  [ -n "$p" ] || { echo "ratio.sh: the replay printed no figures" >&2; exit 1; }
  gm=$(field median_ms "$g")
  pm=$(field median_ms "$p")
  ratio=$(awk -v a="$gm" -v b="$pm" 'BEGIN { printf "%.3f", a / b }')
  gc=$(field cpu_ms "$g")
  pc=$(field cpu_ms "$p")
  cpu_ratio=$(awk -v a="$gc" -v b="$pc" 'BEGIN { printf "%.3f", a / b }')
  ratios+=("$ratio")
  cpu_ratios+=("$cpu_ratio")
  printf 'round %d: game %s ms (3D %s, interface %s, swap %s; cpu %s), replay %s ms (cpu %s), ratio %s (cpu %s)\n' \
    "$r" "$gm" "$(field scene3d_ms "$g")" "$(field interface_ms "$g")" "$(field swap_ms "$g")" "$gc" "$pm" "$pc" "$ratio" "$cpu_ratio"
done
median() { printf '%s\n' "$@" | sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }
echo "game / replay, median of $rounds rounds: frame time $(median "${ratios[@]}")x, processor time $(median "${cpu_ratios[@]}")x"
