#!/usr/bin/env bash
# Builds the downloadable packages into artifacts/:
#   bash tools/release.sh                                          linux-x64 (native-compiled; runs without .NET)
#   bash tools/release.sh linux-x64 win-x64 osx-arm64 osx-x64
# linux-x64: lanekeep-<version>-linux-x64.tar.gz, a folder with the program, raylib's library, content, the desktop
#   entry and icon. win-x64: lanekeep-<version>-win-x64.zip, a folder with Lanekeep.exe (a windowed program with
#   its icon and version resource), raylib.dll and content. osx-*: lanekeep-<version>-osx-<arch>.zip with
#   Lanekeep.app (Info.plist, icon, program and library in Contents/MacOS, content in Contents/Resources).
# Every package has README.txt for its system, LICENSE.txt and THIRD-PARTY-NOTICES.txt (CRLF on Windows).
# win-x64 and osx-* are self-contained single-file builds (the native compiler cannot target another operating
# system from Linux); the macOS program is ad-hoc signed by the build, the bundle itself is not signed.
set -euo pipefail
cd "$(dirname "$0")/.."

prop() { sed -n "s:.*<$1>\(.*\)</$1>.*:\1:p" Directory.Build.props; }
version=$(prop Version) company=$(prop Company) copyright=$(prop Copyright)
[ -n "$version" ] || { echo "no <Version> in Directory.Build.props"; exit 1; }
mkdir -p artifacts
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
icon=src/Lanekeep.Game/content/icon.png

dotnet build tools/Packaging -c Release -nologo -v quiet -o "$work/packaging" >/dev/null
packaging() { dotnet "$work/packaging/Lanekeep.Packaging.dll" "$@"; }

# the notices: the libraries' licences, then the .NET runtime's licence and notices (from its runtime pack when
# the build used one, else from the SDK's own copy)
notices() {
  local rid=$1 pack
  pack=$(ls -d "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid"/10.* 2>/dev/null | sort -V | tail -1 || true)
  [ -n "$pack" ] && [ -f "$pack/LICENSE.TXT" ] || pack=$(dirname "$(readlink -f "$(command -v dotnet)")")
  cat packaging/THIRD-PARTY-NOTICES.txt
  printf '\n4. The .NET runtime\n-------------------\n'
  cat "$pack"/LICENSE.[Tt][Xx][Tt]
  printf '\n'
  cat "$pack"/THIRD-PARTY-NOTICES.TXT 2>/dev/null || cat "$pack"/ThirdPartyNotices.txt
}
crlf() { sed -e 's/\r$//' -e 's/$/\r/'; }
publish_single() {
  dotnet publish src/Lanekeep -c Release -r "$1" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true \
    -p:EnableCompressionInSingleFile=true -o "$2" -nologo -v quiet "${@:3}"
}
size() { echo "$1: $(stat -c %s "$1") bytes"; }

for rid in "${@:-linux-x64}"; do
  echo "== $rid"
  bin="$work/$rid-bin"
  name="lanekeep-$version-$rid"
  case "$rid" in
    linux-x64)
      dotnet publish src/Lanekeep -c Release -r "$rid" -p:PublishAot=true -o "$bin" -nologo -v quiet
      stage="$work/$rid/lanekeep"
      mkdir -p "$stage"
      cp "$bin/Lanekeep" "$bin/libraylib.so" "$stage/"
      cp -r "$bin/content" "$stage/content"
      cp "$icon" "$stage/lanekeep.png"
      cp packaging/lanekeep.desktop "$stage/"
      sed -e "s|@VERSION@|$version|" packaging/README-linux.txt > "$stage/README.txt"
      cp LICENSE "$stage/LICENSE.txt"
      notices "$rid" > "$stage/THIRD-PARTY-NOTICES.txt"
      tar -C "$work/$rid" --owner=0 --group=0 -czf "artifacts/$name.tar.gz" lanekeep
      size "artifacts/$name.tar.gz" ;;
    win-x64)
      # the icon (made from the game's PNG) and the version resource, for the compiler to put into the exe
      packaging windows-resources "$icon" "$work/lanekeep.res" "$version" Lanekeep "$company" "$copyright"
      publish_single "$rid" "$bin" -p:Win32Resource="$work/lanekeep.res"
      stage="$work/$rid/lanekeep"
      mkdir -p "$stage"
      cp "$bin/Lanekeep.exe" "$bin/raylib.dll" "$stage/"
      cp -r "$bin/content" "$stage/content"
      sed -e "s|@VERSION@|$version|" packaging/README-windows.txt | crlf > "$stage/README.txt"
      crlf < LICENSE > "$stage/LICENSE.txt"
      notices "$rid" | crlf > "$stage/THIRD-PARTY-NOTICES.txt"
      rm -f "artifacts/$name.zip"
      (cd "$work/$rid" && python3 -m zipfile -c "$OLDPWD/artifacts/$name.zip" lanekeep)
      size "artifacts/$name.zip" ;;
    osx-arm64 | osx-x64)
      publish_single "$rid" "$bin"
      stage="$work/$rid/Lanekeep"
      contents="$stage/Lanekeep.app/Contents"
      mkdir -p "$contents/MacOS" "$contents/Resources"
      cp "$bin/Lanekeep" "$bin/libraylib.dylib" "$contents/MacOS/"
      cp -r "$bin/content" "$contents/Resources/content"
      # Info.plist (the minimum system is the bundled library's) and the icon
      minimum=$(packaging mac-bundle "$icon" "$bin/libraylib.dylib" "$contents" "$version" org.lanekeep.Lanekeep "$copyright" | sed -n 's/^macOS \(.*\) or later$/\1/p')
      if [ "$rid" = osx-arm64 ]; then macs="Macs with Apple silicon (M1 and later)"; else macs="Macs with an Intel processor"; fi
      sed -e "s|@VERSION@|$version|" -e "s|@MACS@|$macs|" -e "s|@MINOS@|$minimum|" packaging/README-macos.txt > "$stage/README.txt"
      cp LICENSE "$stage/LICENSE.txt"
      notices "$rid" > "$stage/THIRD-PARTY-NOTICES.txt"
      rm -f "artifacts/$name.zip"
      (cd "$stage" && python3 -m zipfile -c "$OLDPWD/artifacts/$name.zip" Lanekeep.app README.txt LICENSE.txt THIRD-PARTY-NOTICES.txt)
      size "artifacts/$name.zip" ;;
    *) echo "unknown platform '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)"; exit 2 ;;
  esac
done
