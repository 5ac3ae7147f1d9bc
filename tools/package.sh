#!/usr/bin/env bash
# Makes the package a player unpacks and runs: a self-contained, ahead-of-time compiled build with
# its content folder, in artifacts/package/. Linux (the default) gives skyhaul-linux-x64.tar.gz
# with the menu entry and its installer; `tools/package.sh win-x64` gives skyhaul-win-x64.zip.
set -euo pipefail
cd "$(dirname "$0")/.."

rid="${1:-linux-x64}"
case "$rid" in
  linux-x64|win-x64) ;;
  *) echo "usage: tools/package.sh [linux-x64|win-x64]" >&2; exit 2 ;;
esac

out=artifacts/package
stage="$out/$rid/skyhaul"
rm -rf "$out/$rid" src/SkyHaul/bin/publish/"$rid"
mkdir -p "$stage"

dotnet publish src/SkyHaul -nologo -v q -p:PublishProfile=Desktop -r "$rid" -o "$stage"
[ -f "$stage/content/scenes/index.json" ] || { echo "package: the content folder is missing from the build" >&2; exit 1; }
# the publish profile leaves symbols and the runtime's debugger pieces out of a player's build
leftover=$(cd "$stage" && ls -- *.pdb createdump libmscordbi.so libmscordaccore.so mscordbi.dll mscordaccore.dll 2>/dev/null || true)
[ -z "$leftover" ] || { echo "package: debugging files in the build:" $leftover >&2; exit 1; }

if [ "$rid" = linux-x64 ]; then
  if command -v desktop-file-validate >/dev/null 2>&1; then desktop-file-validate tools/desktop/skyhaul.desktop; fi
  cp tools/desktop/skyhaul.desktop tools/desktop/install-desktop-entry.sh "$stage/"
  chmod +x "$stage/skyhaul" "$stage/install-desktop-entry.sh"
  cat > "$stage/README.txt" <<'TXT'
SkyHaul

Play: ./skyhaul (or double-click it).
Add it to the application menu: ./install-desktop-entry.sh (./install-desktop-entry.sh --remove
takes it away). Saves are kept in ~/.local/share/skyhaul/, settings in ~/.config/skyhaul/, logs in
~/.local/state/skyhaul/.
TXT
  tar -C "$out/$rid" -czf "$out/skyhaul-$rid.tar.gz" skyhaul
  echo "package: $out/skyhaul-$rid.tar.gz ($(du -h "$out/skyhaul-$rid.tar.gz" | cut -f1))"
else
  cat > "$stage/README.txt" <<'TXT'
SkyHaul

Play: double-click skyhaul.exe. Saves are kept in %USERPROFILE%\.local\share\skyhaul\ and
settings in %USERPROFILE%\.config\skyhaul\, unless XDG_DATA_HOME or XDG_CONFIG_HOME is set.
TXT
  rm -f "$out/skyhaul-$rid.zip"
  (cd "$out/$rid" && python3 -m zipfile -c "../skyhaul-$rid.zip" skyhaul)
  echo "package: $out/skyhaul-$rid.zip ($(du -h "$out/skyhaul-$rid.zip" | cut -f1))"
fi
