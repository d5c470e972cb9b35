#!/usr/bin/env bash
# Builds the archives a player downloads, into dist/ (or the folder given with --out):
#   scopesmith-<version>-linux-x64.tar.gz   the native build (no .NET needed)
#   scopesmith-<version>-win-x64.zip        self-contained: Scopesmith.exe beside the runtime's files
#   scopesmith-<version>-osx-arm64.zip      Scopesmith.app: the self-contained, single-file game
# Each holds the game, raylib's library for its platform, the bold font with its licence, the
# icon, LICENSE, THIRD-PARTY-NOTICES.txt and a README for players; the Linux one a .desktop file.
# The macOS application keeps the game and raylib in Contents/MacOS and the font and icon in
# Contents/Resources, is signed ad hoc and sealed by packaging/sign-macos-app.py and checked by
# scripts/check-macos-bundle.sh.
# Usage: scripts/package.sh [--out DIR] [linux-x64|win-x64|osx-arm64 ...]   (default: all three)
# Needs the fonts-dejavu-core package (the font is taken from it) and, for the native build,
# a C toolchain (clang or gcc) for the linker.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
out="$repo/dist"
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    linux-x64|win-x64|osx-arm64) targets+=("$1"); shift ;;
    *) echo "package: unknown argument '$1' (use --out DIR and any of linux-x64 win-x64 osx-arm64)" >&2; exit 64 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64)

version="$(dotnet msbuild "$repo/app/Scopesmith.csproj" -getProperty:Version)"
work="$(mktemp -d "${TMPDIR:-/tmp}/scopesmith-package-XXXXXX")"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

packages="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')"
# The oldest macOS the game runs on: the newest any of its Mach-O files asks for (raylib's, the
# game's own is older). README.txt says it in every archive; the macOS build checks it again.
raylib_version="$(sed -n 's/.*Include="Raylib-cs" Version="\([^"]*\)".*/\1/p' "$repo/Directory.Packages.props")"
dotnet restore "$repo/app/Scopesmith.csproj" -v q >/dev/null
macos_minimum="$("$repo/scripts/check-macos-bundle.sh" --minimum-system "$packages/raylib-cs/$raylib_version/runtimes/osx-arm64/native/libraylib.dylib")"

# The icon, drawn by the same code as the window's; the Windows one goes into the exe.
dotnet run "$repo/packaging/icon.cs" 256 "$work/scopesmith.png" >/dev/null
dotnet run "$repo/packaging/icon.cs" ico "$work/scopesmith.ico" >/dev/null
dotnet run "$repo/packaging/icon.cs" icns "$work/scopesmith.icns" >/dev/null

for rid in "${targets[@]}"; do
  name="scopesmith-$version-$rid"
  stage="$work/$name"
  publish=(dotnet publish "$repo/app/Scopesmith.csproj" -c Release -r "$rid" -o "$stage" -nologo -v q
    # A build folder of its own: the work tree's bin/ and obj/ are left as they are.
    --artifacts-path "$work/artifacts-$rid" -p:DebugType=none -p:DebugSymbols=false)
  case "$rid" in
    linux-x64) "${publish[@]}" -p:PublishAot=true -p:StripSymbols=true ;;
    # A folder build: Wine (and so the Windows check on every change) cannot start a single-file one.
    win-x64) "${publish[@]}" --self-contained -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:ApplicationIcon="$work/scopesmith.ico" ;;
    *) "${publish[@]}" --self-contained -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:PublishTrimmed=true ;;
  esac
  rm -f "$stage"/*.pdb "$stage"/*.dbg
  case "$rid" in
    linux-x64) exe=Scopesmith; lib=libraylib.so ;;
    win-x64) exe=Scopesmith.exe; lib=raylib.dll ;;
    osx-arm64) exe=Scopesmith; lib=libraylib.dylib ;;
  esac
  for f in "$exe" "$lib" DejaVuSans-Bold.ttf DejaVuSans-Bold.LICENSE.txt; do
    [ -e "$stage/$f" ] || { echo "package: $rid: $f is missing from the build (for the font: apt-get install fonts-dejavu-core)" >&2; exit 1; }
  done
  if [ "$rid" = linux-x64 ]; then "$repo/scripts/check-native.sh" "$stage/$exe"; fi
  cp "$repo/LICENSE" "$repo/THIRD-PARTY-NOTICES.txt" "$work/scopesmith.png" "$stage/"
  # The .NET runtime's own notices, from the runtime pack the build used.
  notices="$(ls "$packages"/microsoft.netcore.app.runtime.*"$rid"/*/THIRD-PARTY-NOTICES.TXT 2>/dev/null | sort -V | tail -1)"
  [ -n "$notices" ] || { echo "package: $rid: the .NET runtime pack's THIRD-PARTY-NOTICES.TXT was not found under $packages" >&2; exit 1; }
  cp "$notices" "$stage/dotnet-THIRD-PARTY-NOTICES.txt"
  sed "s/@VERSION@/$version/g; s/@MACOS_MINIMUM@/$macos_minimum/g" "$repo/packaging/README.txt" > "$stage/README.txt"
  if [ "$rid" = linux-x64 ]; then sed "s/@VERSION@/$version/g" "$repo/packaging/scopesmith.desktop" > "$stage/scopesmith.desktop"; fi
  if [ "$rid" = osx-arm64 ]; then
    contents="$stage/Scopesmith.app/Contents"
    mkdir -p "$contents/MacOS" "$contents/Resources"
    mv "$stage/$exe" "$stage/$lib" "$contents/MacOS/"
    mv "$stage/DejaVuSans-Bold.ttf" "$stage/DejaVuSans-Bold.LICENSE.txt" "$contents/Resources/"
    rm "$stage/scopesmith.png"
    cp "$work/scopesmith.icns" "$contents/Resources/"
    # The oldest macOS the bundle runs on is the newest any of its files asks for.
    minimum="$("$repo/scripts/check-macos-bundle.sh" --minimum-system "$contents/MacOS/$exe" "$contents/MacOS/$lib")"
    [ "$minimum" = "$macos_minimum" ] || { echo "package: the bundle needs macOS $minimum, README.txt says $macos_minimum" >&2; exit 1; }
    sed "s/@VERSION@/$version/g; s/@MINIMUM_SYSTEM@/$minimum/g" "$repo/packaging/Info.plist" > "$contents/Info.plist"
    printf 'APPL????' > "$contents/PkgInfo"
    exe="Scopesmith.app/Contents/MacOS/$exe"
  fi
  find "$stage" -type f -exec chmod 644 {} +; chmod 755 "$stage/$exe"
  if [ "$rid" = osx-arm64 ]; then
    python3 "$repo/packaging/sign-macos-app.py" "$stage/Scopesmith.app"
    "$repo/scripts/check-macos-bundle.sh" "$stage/Scopesmith.app" "$version"
  fi

  case "$rid" in
    linux-x64)
      archive="$out/$name.tar.gz"
      tar -C "$work" --owner=0 --group=0 --sort=name -czf "$archive" "$name" ;;
    *)
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$work" && zip -qr -X "$archive" "$name") ;;
  esac
  echo "$archive ($(du -h "$archive" | cut -f1))"
done
