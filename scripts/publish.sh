#!/usr/bin/env bash
# Makes the folders to give the game to a player: self-contained (no .NET needed on their machine),
# precompiled, with the content folder, for linux-x64 and win-x64, in out/publish/<platform>/sky-runner.
# The Linux folder also holds a menu entry (sky-runner.desktop) and the icon drawn by tools/AssetGen,
# and an install-menu-entry.sh that puts both in the player's application menu.
# Usage: bash scripts/publish.sh [RID ...]   (default: linux-x64 win-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64)

for rid in "${rids[@]}"; do
  dir="out/publish/$rid/sky-runner"
  rm -rf "$dir"
  echo "publishing $rid into $dir"
  dotnet publish src/Game -c Release -r "$rid" --self-contained true -o "$dir" -nologo -v q
  case "$rid" in
    linux-*)
      cp content/Icons/game-icon.png "$dir/sky-runner.png"
      cat > "$dir/sky-runner.desktop" <<'DESKTOP'
[Desktop Entry]
Type=Application
Name=Sky Runner
Comment=A 2D platformer: run, jump, collect coins and gems
Exec=Game
Path=
Icon=sky-runner
Terminal=false
Categories=Game;ArcadeGame;
DESKTOP
      cat > "$dir/install-menu-entry.sh" <<'INSTALL'
#!/usr/bin/env bash
# Adds Sky Runner to this user's application menu, pointing at this folder.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/sky-runner.png" "$icons/sky-runner.png"
sed -e "s|^Exec=.*|Exec=\"$here/Game\"|" -e "s|^Path=.*|Path=$here|" "$here/sky-runner.desktop" > "$apps/sky-runner.desktop"
chmod +x "$here/Game"
echo "Sky Runner is in the application menu ($apps/sky-runner.desktop)"
INSTALL
      chmod +x "$dir/install-menu-entry.sh" "$dir/Game"
      ;;
  esac
  echo "$rid: $(du -sh "$dir" | cut -f1) in $dir"
done
