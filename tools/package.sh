#!/bin/sh
# Makes a tarball a player unpacks and runs: a self-contained, ahead-of-time compiled build with
# its content, a launcher, a desktop entry and an icon.
#   tools/package.sh [linux-x64|win-x64]     -> artifacts/skyhaul-<version>-<rid>.tar.gz
set -eu
rid="${1:-linux-x64}"
case "$rid" in linux-x64|win-x64) ;; *) echo "usage: $0 [linux-x64|win-x64]" >&2; exit 2 ;; esac
root="$(cd "$(dirname "$0")/.." && pwd)"
version="$(git -C "$root" describe --tags --always 2>/dev/null || echo dev)"
out="$root/artifacts/publish/$rid"
stage="$root/artifacts/stage/skyhaul"

rm -rf "$out" "$stage"
dotnet publish "$root/src/SkyHaul/SkyHaul.csproj" -p:PublishProfile=desktop -r "$rid" -o "$out"

mkdir -p "$stage"
cp -R "$out/." "$stage/"
cp "$root/tools/desktop/skyhaul.svg" "$root/tools/desktop/LICENSE" "$stage/"
if [ "$rid" = linux-x64 ]; then
  cp "$root/tools/desktop/skyhaul.desktop" "$stage/"
  cat > "$stage/install-desktop-entry.sh" <<'SH'
#!/bin/sh
# Adds SkyHaul to the desktop's application menu for this user (run from the unpacked folder).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/scalable/apps"
mkdir -p "$apps" "$icons"
cp "$here/skyhaul.svg" "$icons/skyhaul.svg"
sed "s|^Exec=.*|Exec=\"$here/skyhaul\"|" "$here/skyhaul.desktop" > "$apps/skyhaul.desktop"
echo "SkyHaul added to the application menu"
SH
  chmod +x "$stage/install-desktop-entry.sh" "$stage/skyhaul"
fi

tarball="$root/artifacts/skyhaul-$version-$rid.tar.gz"
tar -C "$root/artifacts/stage" -czf "$tarball" skyhaul
echo "$tarball"
