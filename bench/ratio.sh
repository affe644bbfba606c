#!/usr/bin/env bash
# The game's window frame against the plain replay of the same frames, alternated over several
# rounds on one virtual display, with the renderer on one thread and on all of them.
#
#   bench/ratio.sh [--rounds N] [--frames N] [--days "1 2 6 7 9"] [--against DIR] [-- GAME OPTIONS]
#
# --days benches each day as its own script plays it (examples/day-N.txt, one, two, ...): the
# window bench skips the first second of play and times the next --frames frames of the script (or
# up to its end), at a fixed 1/60 s a frame, so every build and every round times the same frames.
# Without --days, GAME OPTIONS choose what is benched (default: the day 1 opening, --level 1).
# --against DIR also runs the game built in DIR (another checkout, e.g. the build before a
# change) in the same rounds, alternated, and gives this build ÷ that one.
#
# Each round runs, for the renderer on one thread (LP_NUM_THREADS=0) and then threaded, the game's
# window bench (which dumps eight frames spread over its timed stretch) and then two replays of
# that dump (bench/FrameReplay): flat, the same draws with raylib's default shader (the draws
# without a picture without its texture read), and lit (--lit), the same picture as the game's
# through one plain shader that works every term of its lighting out per pixel. With one thread
# the frame time is the processor time and other work on the machine barely moves it: that is the
# figure that counts. Threaded frame times are mostly the scheduler's. Printed per case and mode:
# min/median/max over the rounds of the frame time (median_ms) and processor time a frame
# (cpu_ms) of each, and of the ratios taken round by round.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=5
frames=600
days=""
against=""
game_args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --days) days=$2; shift 2 ;;
    --against) against=$(cd "$2" && pwd); shift 2 ;;
    --) shift; game_args=("$@"); break ;;
    *) echo "ratio.sh: unknown option $1 (see the head of $0)" >&2; exit 2 ;;
  esac
done
[ ${#game_args[@]} -gt 0 ] || game_args=(--level 1)

if [ -z "${DISPLAY:-}" ]; then
  extra=()
  [ -n "$days" ] && extra+=(--days "$days")
  [ -n "$against" ] && extra+=(--against "$against")
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" --rounds "$rounds" --frames "$frames" "${extra[@]}" -- "${game_args[@]}"
fi

dotnet build -c Release src/Tressmoor -v q -nologo >/dev/null
dotnet build -c Release bench/FrameReplay -v q -nologo >/dev/null
game=src/Tressmoor/bin/Release/net10.0/Tressmoor
replay=bench/FrameReplay/bin/Release/net10.0/FrameReplay
other=""
if [ -n "$against" ]; then
  dotnet build -c Release "$against/src/Tressmoor" -v q -nologo >/dev/null
  other=$against/src/Tressmoor/bin/Release/net10.0/Tressmoor
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The bench's own settings (window size) rather than the player's.
export XDG_CONFIG_HOME="$work/config"

words=(zero one two three four five six seven eight nine)
cases=()
if [ -n "$days" ]; then
  for d in $days; do cases+=("--fixed-step --level $d --input examples/day-${words[$d]}.txt"); done
else
  cases=("${game_args[*]}")
fi

field() { sed -nE "s/.* $1=([0-9.]+).*/\1/p" <<<"$2"; }
div() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.3f", a / b }'; }
# min/median/max of the arguments
mmm() { printf '%s\n' "$@" | sort -n | awk '{ a[NR] = $1 } END { m = (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2; printf "%s/%s/%s", a[1], m, a[NR] }'; }

bench_game() { # exe mode args... ; prints the bench line
  local exe=$1 threads=$2; shift 2
  env ${threads:+LP_NUM_THREADS=$threads} "$exe" --bench --frames "$frames" --data-dir "$work/data$RANDOM$RANDOM" --dump-frame "$work/frame.bin" "$@" 2>/dev/null | grep '^bench window' || true
}

for c in "${cases[@]}"; do
  read -r -a args <<<"$c"
  for mode in one threaded; do
    threads=""; [ "$mode" = one ] && threads=0
    declare -a gm=() gc=() pm=() pc=() rm=() rc=() lm=() lc=() qm=() qc=() om=() oc=() am=() ac=()
    for ((r = 1; r <= rounds; r++)); do
      g=$(bench_game "$game" "$threads" "${args[@]}")
      [ -n "$g" ] || { echo "ratio.sh: the game's bench printed no figures ($c)" >&2; exit 1; }
      p=$(env ${threads:+LP_NUM_THREADS=$threads} "$replay" "$work/frame.bin" --frames "$(field frames "$g")" 2>/dev/null | grep '^replay' || true)
      [ -n "$p" ] || { echo "ratio.sh: the replay printed no figures" >&2; exit 1; }
      l=$(env ${threads:+LP_NUM_THREADS=$threads} "$replay" "$work/frame.bin" --lit --frames "$(field frames "$g")" 2>/dev/null | grep '^replay' || true)
      [ -n "$l" ] || { echo "ratio.sh: the lit replay printed no figures" >&2; exit 1; }
      gm+=("$(field median_ms "$g")"); gc+=("$(field cpu_ms "$g")")
      pm+=("$(field median_ms "$p")"); pc+=("$(field cpu_ms "$p")")
      lm+=("$(field median_ms "$l")"); lc+=("$(field cpu_ms "$l")")
      rm+=("$(div "${gm[-1]}" "${pm[-1]}")"); rc+=("$(div "${gc[-1]}" "${pc[-1]}")")
      qm+=("$(div "${gm[-1]}" "${lm[-1]}")"); qc+=("$(div "${gc[-1]}" "${lc[-1]}")")
      line="round $r: game $(field median_ms "$g") ms (cpu $(field cpu_ms "$g"), 3D hand-off $(field scene3d_ms "$g"), draws $(field draws "$g"), frames $(field frames "$g")), replay $(field median_ms "$p") ms (cpu $(field cpu_ms "$p")), lit replay $(field median_ms "$l") ms (cpu $(field cpu_ms "$l"))"
      if [ -n "$other" ]; then
        o=$(bench_game "$other" "$threads" "${args[@]}")
        [ -n "$o" ] || { echo "ratio.sh: the other build's bench printed no figures" >&2; exit 1; }
        om+=("$(field median_ms "$o")"); oc+=("$(field cpu_ms "$o")")
        am+=("$(div "${gm[-1]}" "${om[-1]}")"); ac+=("$(div "${gc[-1]}" "${oc[-1]}")")
        line+=", against $(field median_ms "$o") ms (cpu $(field cpu_ms "$o"), 3D hand-off $(field scene3d_ms "$o"), draws $(field draws "$o"))"
      fi
      echo "[$c] renderer on $([ "$mode" = one ] && echo "one thread" || echo "its threads"), $line"
    done
    echo "== $c, renderer on $([ "$mode" = one ] && echo "one thread" || echo "its threads"), $rounds rounds, min/median/max:"
    echo "   game ms $(mmm "${gm[@]}"), cpu $(mmm "${gc[@]}"); replay ms $(mmm "${pm[@]}"), cpu $(mmm "${pc[@]}"); lit replay ms $(mmm "${lm[@]}"), cpu $(mmm "${lc[@]}")"
    echo "   game / replay: frame time $(mmm "${rm[@]}")x, processor time $(mmm "${rc[@]}")x"
    echo "   game / lit replay: frame time $(mmm "${qm[@]}")x, processor time $(mmm "${qc[@]}")x"
    if [ -n "$other" ]; then
      echo "   against ms $(mmm "${om[@]}"), cpu $(mmm "${oc[@]}"); this / against: frame time $(mmm "${am[@]}")x, processor time $(mmm "${ac[@]}")x"
    fi
  done
done
