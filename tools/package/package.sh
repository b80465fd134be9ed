#!/usr/bin/env bash
# Makes the player's archives: a self-contained build per system with the assets, the font licences,
# the player's README and (Linux) a desktop entry and icons, packed as
# artifacts/packages/stormline-VERSION-SYSTEM.tar.gz (.zip for Windows).
#   tools/package/package.sh                      # linux-x64 win-x64 osx-arm64 osx-x64
#   tools/package/package.sh linux-x64            # only the systems named
# The version is the release tag when HEAD has one (v1.2.3 gives 1.2.3), else the Version property
# of Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/../.."
here=tools/package

systems=("$@")
[ ${#systems[@]} -gt 0 ] || systems=(linux-x64 win-x64 osx-arm64 osx-x64)

tag=$(git describe --tags --exact-match 2>/dev/null || true)
if [[ $tag =~ ^v?([0-9]+\.[0-9]+\.[0-9]+.*)$ ]]; then
  version=${BASH_REMATCH[1]}
else
  version=$(dotnet msbuild src/Stormline/Stormline.csproj -getProperty:Version)
fi

out=artifacts/packages
mkdir -p "$out"
for rid in "${systems[@]}"; do
  name="stormline-$version-$rid"
  stage="artifacts/stage/$name"
  rm -rf "$stage"
  echo "package: $name"
  # ReadyToRun: precompiled code starts the first frame sooner than the JIT does (bench/startup.sh).
  dotnet publish src/Stormline -c Release -r "$rid" --self-contained -nologo -v quiet \
    -p:Version="$version" -p:PublishSingleFile=true -p:PublishReadyToRun=true \
    -p:DebugType=none -p:DebugSymbols=false -o "$stage"
  # Nothing a player does not need: symbols and API documentation.
  find "$stage" -maxdepth 1 \( -name '*.pdb' -o -name '*.xml' -o -name '*.dbg' \) -delete
  sed "s/@VERSION@/$version/g; s/@SYSTEM@/$rid/g" "$here/README.txt" > "$stage/README.txt"
  case $rid in
    linux-*)
      cp "$here/stormline.desktop" "$stage/stormline.desktop"
      for size in 16 32 48 64 128 256 512; do
        mkdir -p "$stage/icons/hicolor/${size}x${size}/apps"
        cp "assets/icons/stormline-$size.png" "$stage/icons/hicolor/${size}x${size}/apps/stormline.png"
      done
      ;;
  esac
  rm -f "$out/$name".*
  case $rid in
    win-*)
      if command -v zip >/dev/null 2>&1; then
        (cd artifacts/stage && zip -qr9 "../packages/$name.zip" "$name")
      else
        (cd artifacts/stage && python3 -m zipfile -c "../packages/$name.zip" "$name")
      fi
      ;;
    *) tar -C artifacts/stage -czf "$out/$name.tar.gz" "$name" ;;
  esac
done
ls -l "$out"/stormline-"$version"-*
