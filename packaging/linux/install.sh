#!/usr/bin/env bash
# Installs Wyvelle for the current user from the folder this script sits in, or removes it again:
#   ./install.sh              program under ~/.local/opt/wyvelle, a "wyvelle" link in ~/.local/bin,
#                             the menu entry and icons under the XDG data folder
#   ./install.sh --uninstall  removes exactly those; saves and preferences stay where they are
set -euo pipefail

: "${HOME:?HOME must name your home folder}"
readonly app_id=wyvelle
readonly opt_dir="$HOME/.local/opt/$app_id"
readonly bin_link="$HOME/.local/bin/$app_id"
readonly data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
readonly desktop_file="$data_home/applications/$app_id.desktop"
readonly icon_theme="$data_home/icons/hicolor"
readonly source_dir="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"

# Desktops rescan the menu folder by themselves; an icon cache, where the player's theme folder
# has one, must be rebuilt or it keeps hiding (or showing) our icons.
refresh_icon_cache() {
  if [ -f "$icon_theme/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$icon_theme" 2>/dev/null || true
  fi
}

# The Exec line quotes the path, so a home folder with spaces or quotes in its name still works.
desktop_exec() {
  printf '"%s"' "$(printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
}

install_game() {
  [ -x "$source_dir/Wyvelle" ] || { echo "No Wyvelle program next to this script ($source_dir)." >&2; exit 1; }
  # Copy into a fresh folder first, so a failed copy never leaves half a game in place.
  mkdir -p "$(dirname "$opt_dir")"
  local staging
  staging=$(mktemp -d "$opt_dir.new.XXXXXX")
  cp -a "$source_dir/." "$staging/"
  rm -rf "$opt_dir"
  mv "$staging" "$opt_dir"
  chmod 755 "$opt_dir"

  mkdir -p "$(dirname "$bin_link")"
  ln -sfn "$opt_dir/Wyvelle" "$bin_link"

  mkdir -p "$(dirname "$desktop_file")"
  local exec_line
  exec_line=$(desktop_exec "$opt_dir/Wyvelle")
  while IFS= read -r line; do
    case $line in
      Exec=*) printf 'Exec=%s\n' "$exec_line" ;;
      *) printf '%s\n' "$line" ;;
    esac
  done < "$opt_dir/$app_id.desktop" > "$desktop_file"

  local icon
  for icon in "$opt_dir"/icons/hicolor/*/apps/$app_id.png; do
    local size_dir
    size_dir=$(basename "$(dirname "$(dirname "$icon")")")
    mkdir -p "$icon_theme/$size_dir/apps"
    cp "$icon" "$icon_theme/$size_dir/apps/$app_id.png"
  done

  refresh_icon_cache
  echo "Wyvelle is installed in $opt_dir; start it from the menu or with \"$app_id\"."
  case ":$PATH:" in
    *":$HOME/.local/bin:"*) ;;
    *) echo "Add $HOME/.local/bin to your PATH to start it by name." ;;
  esac
}

uninstall_game() {
  # Only a link that points at our program is ours to remove.
  if [ -L "$bin_link" ] && [ "$(readlink "$bin_link")" = "$opt_dir/Wyvelle" ]; then
    rm -f "$bin_link"
  fi

  rm -f "$desktop_file"
  local icon
  for icon in "$icon_theme"/*/apps/$app_id.png; do
    [ -e "$icon" ] && rm -f "$icon"
  done

  rm -rf "$opt_dir"
  refresh_icon_cache
  echo "Wyvelle is removed. Your saves and preferences are kept in ${XDG_DATA_HOME:-$HOME/.local/share}/Wyvelle and ${XDG_CONFIG_HOME:-$HOME/.config}/Wyvelle."
}

case "${1:-}" in
  "") install_game ;;
  --uninstall) uninstall_game ;;
  *) echo "Usage: $0 [--uninstall]" >&2; exit 2 ;;
esac
