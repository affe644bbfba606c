#!/usr/bin/env bash
# Makes the game players download: one self-contained file per platform, the window library inside
# it, nothing to install first.
#
#   bash publish/publish.sh            # linux-x64 and win-x64
#   bash publish/publish.sh linux-x64  # one of them
#
# The files land in publish/out/<platform>/: Tressmoor (Linux) or Tressmoor.exe (Windows); the
# Linux folder also gets tressmoor.desktop and tressmoor.png for the desktop's menu.
#
# The downloadable build's properties (self-contained, one file, the code compiled ahead of time)
# are set in src/Tressmoor/Tressmoor.csproj, with those of every Release build: this passes only the
# platform.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64) ;;
    *) echo "publish: unknown platform '$rid' (linux-x64 or win-x64)" >&2; exit 2 ;;
  esac
  out="publish/out/$rid"
  rm -rf "$out"
  dotnet publish src/Tressmoor/Tressmoor.csproj -c Release -r "$rid" -o "$out"
  if [ "$rid" = linux-x64 ]; then
    cp publish/tressmoor.desktop publish/tressmoor.png "$out/"
    chmod +x "$out/Tressmoor"
  fi
  echo "publish: $rid -> $out"
  ls -l "$out"
done
