#!/usr/bin/env bash
# Makes the release archives of this checkout in artifacts/ (or the folder given):
#   bladetoss-VERSION-linux-x64.tar.gz   the game in app/ with install.sh (./install.sh ~/.local)
#   bladetoss-VERSION-win-x64.zip        BladeToss.exe and its files: unpack anywhere and start it
#   bladetoss-VERSION-osx-arm64.zip      BladeToss.app for Apple silicon Macs
# Each needs the .NET 10 runtime on the player's machine. Run: packaging/release.sh [OUTPUT_DIR]
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(dirname "$here")"
out="${1:-$root/artifacts}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Desktop/BladeToss.csproj" | head -1)"
[ -n "$version" ] || { echo "release: no <Version> in src/Desktop/BladeToss.csproj" >&2; exit 1; }

publish() {
    echo "== publishing $1"
    dotnet publish "$root/src/Desktop" -c Release -r "$1" --self-contained false -o "$2" -nologo -v quiet
}

zip_folder() {  # zip_folder DIR NAME ARCHIVE: DIR/NAME into ARCHIVE, file modes kept
    rm -f "$3"
    (cd "$1" && zip -qr -X "$3" "$2")
}

# Linux: the published game, and the installer that puts it under a prefix with its launcher and icon.
name="bladetoss-$version-linux-x64"
stage="$work/$name"
publish linux-x64 "$stage/app"
mkdir -p "$stage/packaging"
cp -R "$here/icons" "$here/linux" "$here/install.sh" "$stage/packaging/"
cp "$root/LICENSE" "$root/THIRD-PARTY-NOTICES.md" "$stage/"
cat > "$stage/install.sh" <<'EOF'
#!/usr/bin/env bash
# Installs the game of this archive: ./install.sh PREFIX (~/.local for you alone); ./install.sh --uninstall PREFIX
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
if [ "${1:-}" = --uninstall ]; then exec "$here/packaging/install.sh" "$@"; fi
exec "$here/packaging/install.sh" --from "$here/app" "$@"
EOF
chmod 755 "$stage/install.sh" "$stage/packaging/install.sh"
tar -C "$work" -czf "$out/$name.tar.gz" "$name"

# Windows: a folder to unpack anywhere; BladeToss.exe is a windowed program with the game's icon.
name="bladetoss-$version-win-x64"
publish win-x64 "$work/$name"
cp "$root/THIRD-PARTY-NOTICES.md" "$root/LICENSE" "$work/$name/"
zip_folder "$work" "$name" "$out/$name.zip"

# macOS: an application bundle; the game and its assets in Contents/MacOS, the icon in Contents/Resources.
name="bladetoss-$version-osx-arm64"
bundle="$work/$name/BladeToss.app/Contents"
publish osx-arm64 "$bundle/MacOS"
mkdir -p "$bundle/Resources"
cp "$here/macos/BladeToss.icns" "$bundle/Resources/"
sed "s/@VERSION@/$version/g" "$here/macos/Info.plist" > "$bundle/Info.plist"
cp "$root/LICENSE" "$root/THIRD-PARTY-NOTICES.md" "$work/$name/"
zip_folder "$work" "$name" "$out/$name.zip"

echo "== release $version"
for f in "$out"/bladetoss-"$version"-*; do
    printf '%8s  %s\n' "$(du -h "$f" | cut -f1)" "$f"
done
