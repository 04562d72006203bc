#!/usr/bin/env bash
# Builds the downloadable packages into artifacts/:
#   bash tools/release.sh                      linux-x64 (native-compiled; runs without .NET)
#   bash tools/release.sh linux-x64 win-x64 osx-arm64
# win-x64 and osx-arm64 are self-contained single-file builds (the native compiler cannot target another
# operating system from Linux); they are built here but can only be run on their own systems.
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "no <Version> in Directory.Build.props"; exit 1; }
mkdir -p artifacts
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for rid in "${@:-linux-x64}"; do
  echo "== $rid"
  bin="$work/$rid-bin"
  stage="$work/$rid/lanekeep"
  mkdir -p "$stage"
  case "$rid" in
    linux-x64)
      dotnet publish src/Lanekeep -c Release -r "$rid" -p:PublishAot=true -o "$bin" -nologo -v quiet
      exe=Lanekeep; native=libraylib.so
      run='./Lanekeep          (from this folder; or double-click it in a file manager)' ;;
    win-x64)
      dotnet publish src/Lanekeep -c Release -r "$rid" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true -p:EnableCompressionInSingleFile=true -o "$bin" -nologo -v quiet
      exe=Lanekeep.exe; native=raylib.dll
      run='Double-click Lanekeep.exe (or run it from a terminal to pass options).' ;;
    osx-arm64)
      dotnet publish src/Lanekeep -c Release -r "$rid" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true -p:EnableCompressionInSingleFile=true -o "$bin" -nologo -v quiet
      exe=Lanekeep; native=libraylib.dylib
      run='./Lanekeep          (from this folder, in Terminal)' ;;
    *) echo "unknown platform '$rid' (linux-x64, win-x64, osx-arm64)"; exit 2 ;;
  esac
  cp "$bin/$exe" "$bin/$native" "$stage/"
  cp -r "$bin/content" "$stage/content"
  cp src/Lanekeep.Game/content/icon.png "$stage/lanekeep.png"
  [ "$rid" = linux-x64 ] && cp packaging/lanekeep.desktop "$stage/"
  sed -e "s|@VERSION@|$version|" -e "s|@RID@|$rid|" -e "s|@RUN@|$run|" packaging/README.txt > "$stage/README.txt"
  name="lanekeep-$version-$rid"
  if [ "$rid" = win-x64 ]; then
    (cd "$work/$rid" && python3 -m zipfile -c "$OLDPWD/artifacts/$name.zip" lanekeep)
    echo "artifacts/$name.zip: $(stat -c %s "artifacts/$name.zip") bytes"
  else
    tar -C "$work/$rid" --owner=0 --group=0 -czf "artifacts/$name.tar.gz" lanekeep
    echo "artifacts/$name.tar.gz: $(stat -c %s "artifacts/$name.tar.gz") bytes"
  fi
done
