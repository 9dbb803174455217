#!/usr/bin/env bash
# Installs BladeToss on Linux under PREFIX (~/.local for one user, /usr/local for everyone):
#   PREFIX/lib/bladetoss/            the game
#   PREFIX/bin/bladetoss             the command that starts it
#   PREFIX/share/applications/       its launcher (.desktop)
#   PREFIX/share/icons/hicolor/      its icon, at every size a desktop asks for
#   PREFIX/share/metainfo/           its description for software centres (AppStream)
#
#   packaging/install.sh PREFIX                 publish the game from this checkout and install it
#   packaging/install.sh --from DIR PREFIX      install a game published before (a release archive's app/)
#   packaging/install.sh --uninstall PREFIX     remove exactly what an install put there
#
# Needs the .NET 10 SDK to publish (the runtime alone to play), and the libraries of README's prerequisites.
set -euo pipefail

app_id=com.example.BladeToss
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(dirname "$here")"

usage() {
    sed -n '2,13p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//' >&2
    exit 2
}

mode=install from=""
while [ $# -gt 1 ]; do
    case "$1" in
        --uninstall) mode=uninstall; shift ;;
        --from) from="$(cd "$2" && pwd)"; shift 2 ;;
        *) usage ;;
    esac
done
[ $# -eq 1 ] && [ -n "$1" ] || usage
case "$1" in -*) usage ;; esac
mkdir -p "$1"
prefix="$(cd "$1" && pwd)"
lib="$prefix/lib/bladetoss"
manifest="$lib/installed-files.txt"

refresh_caches() {
    # Launchers pick up new entries by themselves; these only speed it up where the tools are installed.
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
    [ -f "$prefix/share/icons/hicolor/index.theme" ] && command -v gtk-update-icon-cache >/dev/null \
        && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
}

uninstall() {
    if [ ! -f "$manifest" ]; then
        echo "bladetoss: nothing installed under $prefix (no $manifest)" >&2
        return 1
    fi
    # Only files under the prefix, as the manifest lists them; folders go when they are left empty.
    while IFS= read -r file; do
        case "$file" in "$prefix"/*) rm -f -- "$file" ;; esac
    done < "$manifest"
    rm -f -- "$manifest"
    find "$lib" -depth -type d -empty -delete 2>/dev/null || true
    for dir in "$prefix/share/icons/hicolor" "$prefix/share/icons" "$prefix/share/applications" "$prefix/share/metainfo" "$prefix/bin" "$prefix/lib"; do
        [ -d "$dir" ] && find "$dir" -depth -type d -empty -delete 2>/dev/null || true
    done
    refresh_caches
    # The desktop database's own cache goes with the last launcher that was in that folder.
    local apps="$prefix/share/applications"
    if [ -d "$apps" ] && [ -z "$(find "$apps" -mindepth 1 ! -name mimeinfo.cache -print -quit)" ]; then
        rm -f "$apps/mimeinfo.cache"
        rmdir "$apps" 2>/dev/null || true
    fi
    rmdir "$prefix/share" 2>/dev/null || true
    echo "BladeToss removed from $prefix (your progress stays in ~/.local/share/BladeToss)"
}

if [ "$mode" = uninstall ]; then uninstall; exit; fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if [ -z "$from" ]; then
    command -v dotnet >/dev/null || { echo "bladetoss: the .NET 10 SDK is needed to publish the game (dotnet is not on PATH)" >&2; exit 1; }
    echo "== publishing the game"
    dotnet publish "$root/src/Desktop" -c Release -r linux-x64 --self-contained false -o "$work/app" -nologo -v quiet
    from="$work/app"
fi
[ -x "$from/BladeToss" ] || { echo "bladetoss: $from holds no published game (BladeToss missing)" >&2; exit 1; }

# An earlier install goes first, so nothing it had and this one lacks is left behind.
[ -f "$manifest" ] && uninstall >/dev/null

echo "== installing into $prefix"
mkdir -p "$lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo"
cp -R "$from/." "$lib/"
find "$lib" -type f -exec chmod a+r {} + && find "$lib" -type d -exec chmod a+rx {} +

launcher="$prefix/bin/bladetoss"
cat > "$launcher" <<EOF
#!/bin/sh
exec "$lib/BladeToss" "\$@"
EOF
chmod 755 "$launcher"

desktop="$prefix/share/applications/$app_id.desktop"
cat > "$desktop" <<EOF
[Desktop Entry]
Type=Application
Name=BladeToss
GenericName=Knife-flip arcade game
Comment=Flick a knife, count its flips and stick it blade-first
Exec="$launcher"
TryExec=$launcher
Icon=$app_id
Terminal=false
Categories=Game;ArcadeGame;
Keywords=knife;flip;throw;arcade;
StartupWMClass=BladeToss
EOF

icons=()
for png in "$here"/icons/*.png; do
    size="$(basename "$png" .png)"
    dir="$prefix/share/icons/hicolor/${size}x${size}/apps"
    mkdir -p "$dir"
    cp "$png" "$dir/$app_id.png"
    icons+=("$dir/$app_id.png")
done
metainfo="$prefix/share/metainfo/$app_id.metainfo.xml"
cp "$here/linux/$app_id.metainfo.xml" "$metainfo"

{
    find "$lib" -type f ! -path "$manifest"
    printf '%s\n' "$launcher" "$desktop" "$metainfo" "${icons[@]}"
} > "$manifest"
refresh_caches

echo "BladeToss $("$launcher" --version 2>/dev/null | sed 's/^BladeToss //') installed: start it from your desktop's launcher or with $launcher"
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH; the launcher entry works all the same)" ;; esac
echo "To remove it: packaging/install.sh --uninstall $prefix"
