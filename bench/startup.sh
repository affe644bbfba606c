#!/usr/bin/env bash
# How fast the game starts with the README's command (dotnet run -c Release --project src/Tressmoor),
# from the figures the game logs itself: the level's first build ("Level built in … ms") headless
# and in the window, and the first window frame ("first frame shown … ms after the process
# started"), over several rounds on one virtual display.
#
#   bench/startup.sh [--rounds N] [--against DIR] [-- GAME OPTIONS]
#
# --against DIR also starts the game built in DIR (another checkout, e.g. the build before a
# change: git worktree add /tmp/before COMMIT) in the same rounds, alternated with this one, and
# gives this build ÷ that one round by round. GAME OPTIONS choose what starts (default: --level 1).
#
# Each build is built once (Release) and then started with `dotnet run -c Release --no-build`, so no
# build runs beside the timed starts; the figures are the game process's own, from its start. Each
# build keeps its own cache folder (the people's shapes are kept there per build, and a build
# clears out the others' files) and is started once before the rounds, so every timed start finds
# its cache as a player's second start does. Printed: min/median/max over the rounds, and the
# machine's load average before and after.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=10
against=""
game_args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    --against) against=$(cd "$2" && pwd); shift 2 ;;
    --) shift; game_args=("$@"); break ;;
    *) echo "startup.sh: unknown option $1 (see the head of $0)" >&2; exit 2 ;;
  esac
done
[ ${#game_args[@]} -gt 0 ] || game_args=(--level 1)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
here=$(pwd)
builds=("$here")
[ -n "$against" ] && builds+=("$against")
for b in "${builds[@]}"; do dotnet build -c Release "$b/src/Tressmoor" -v q -nologo >/dev/null; done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The bench's own window settings rather than the player's.
export XDG_CONFIG_HOME="$work/config"

display=(xvfb-run -a -s "-screen 0 1280x720x24")
start() { # index window|headless ; prints the game's output
  local i=$1 mode=$2 extra=()
  [ "$mode" = headless ] && extra=(--headless)
  local cmd=(dotnet run -c Release --no-build --project "${builds[$i]}/src/Tressmoor" -- "${extra[@]}" "${game_args[@]}" --frames 3 --data-dir "$work/data$i")
  [ "$mode" = window ] && cmd=("${display[@]}" "${cmd[@]}")
  XDG_CACHE_HOME="$work/cache$i" "${cmd[@]}" 2>&1 || true
}
built() { sed -nE 's/.* built in ([0-9.]+) ms.*/\1/p' <<<"$1" | head -1; }
shown() { sed -nE 's/.*first frame shown ([0-9.]+) ms after.*/\1/p' <<<"$1" | head -1; }
div() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.3f", a / b }'; }
# min/median/max of the arguments
mmm() { printf '%s\n' "$@" | sort -n | awk '{ a[NR] = $1 } END { m = (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2; printf "%s/%s/%s", a[1], m, a[NR] }'; }

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
for i in "${!builds[@]}"; do start "$i" window >/dev/null; start "$i" headless >/dev/null; done

declare -a hb0=() wb0=() wf0=() hb1=() wb1=() wf1=() rh=() rw=() rf=()
for ((r = 1; r <= rounds; r++)); do
  line="round $r:"
  for i in "${!builds[@]}"; do
    h=$(start "$i" headless); w=$(start "$i" window)
    hb=$(built "$h"); wb=$(built "$w"); wf=$(shown "$w")
    if [ -z "$hb" ] || [ -z "$wb" ] || [ -z "$wf" ]; then
      echo "startup.sh: ${builds[$i]} logged no start-up figures; its output:" >&2
      printf '%s\n%s\n' "$h" "$w" | tail -20 >&2
      exit 1
    fi
    eval "hb$i+=($hb); wb$i+=($wb); wf$i+=($wf)"
    line+=" $([ "$i" = 0 ] && echo this || echo against): built ${hb} ms headless, ${wb} ms in the window, first frame ${wf} ms;"
  done
  if [ -n "$against" ]; then
    rh+=("$(div "${hb0[-1]}" "${hb1[-1]}")"); rw+=("$(div "${wb0[-1]}" "${wb1[-1]}")"); rf+=("$(div "${wf0[-1]}" "${wf1[-1]}")")
  fi
  echo "$line"
done
echo "== $rounds rounds (${game_args[*]}), min/median/max:"
echo "   this build: level built $(mmm "${hb0[@]}") ms headless, $(mmm "${wb0[@]}") ms in the window; first window frame $(mmm "${wf0[@]}") ms after the process started"
if [ -n "$against" ]; then
  echo "   against:    level built $(mmm "${hb1[@]}") ms headless, $(mmm "${wb1[@]}") ms in the window; first window frame $(mmm "${wf1[@]}") ms after the process started"
  echo "   this / against: level built $(mmm "${rh[@]}")x headless, $(mmm "${rw[@]}")x in the window; first window frame $(mmm "${rf[@]}")x"
fi
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
