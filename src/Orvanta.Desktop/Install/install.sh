#!/usr/bin/env bash
# Installs Orvanta for this user, from the folder this script is in (a build made by
# `dotnet publish src/Orvanta.Desktop -p:PublishProfile=linux-x64`). The game stays in this folder; what is
# put elsewhere is only:
#   ~/.local/bin/orvanta                                  a link to the game in this folder
#   ~/.local/share/applications/orvanta.desktop           the launcher entry (the desktop's menu)
#   ~/.local/share/icons/hicolor/256x256/apps/orvanta.png the icon, drawn by the game itself
# Moving this folder breaks the link: run this script again from the new place. uninstall.sh takes the
# three away again; the saved game (~/.local/share/orvanta) is the player's and stays.
set -euo pipefail

here=$(cd -- "$(dirname -- "${BASH_SOURCE[0]}")" && pwd -P)
game="$here/Orvanta.Desktop"
[ -f "$game" ] && [ -x "$game" ] || { echo "install.sh: no game here ($game is missing or not executable)" >&2; exit 1; }
case ${HOME-} in
  /*) [ -d "$HOME" ] || { echo "install.sh: the home folder $HOME does not exist" >&2; exit 1; } ;;
  *) echo "install.sh: HOME must be an absolute path" >&2; exit 1 ;;
esac

bin="$HOME/.local/bin"
apps="$HOME/.local/share/applications"
icons="$HOME/.local/share/icons/hicolor/256x256/apps"
mkdir -p -- "$bin" "$apps" "$icons"

# The game's link, replacing an older one of ours; anything else by that name is left alone.
link="$bin/orvanta"
if [ -e "$link" ] && [ ! -L "$link" ]; then
  echo "install.sh: $link exists and is not a link; leaving it alone and stopping" >&2
  exit 1
fi
ln -sfn -- "$game" "$link"

# The icon, drawn by the game's own painter; that needs a display (a desktop session has one).
if "$game" --write-icon "$icons/orvanta.png" 2>/dev/null; then
  icon_note="drawn"
else
  icon_note="not drawn (no display here: run install.sh again from the desktop)"
fi

# A value of the entry's Exec key: bare when it is plain, else quoted as the desktop entry rules say.
exec_value() {
  local path=$1
  if [[ $path =~ ^[A-Za-z0-9._/+-]+$ ]]; then
    printf '%s' "$path"
    return
  fi
  local quoted=${path//\\/\\\\}
  quoted=${quoted//\"/\\\"}
  quoted=${quoted//\`/\\\`}
  quoted=${quoted//\$/\\\$}
  quoted=${quoted//%/%%}
  # The key's value is itself a string in which a backslash is written twice.
  quoted=${quoted//\\/\\\\}
  printf '"%s"' "$quoted"
}

entry="$apps/orvanta.desktop"
part=$(mktemp -- "$apps/.orvanta.desktop.XXXXXX")
trap 'rm -f -- "$part"' EXIT
{
  cat -- "$here/orvanta.desktop"
  printf 'Exec=%s\n' "$(exec_value "$link")"
} >"$part"
chmod 644 -- "$part"
mv -f -- "$part" "$entry"
trap - EXIT

if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q -- "$apps" || true; fi
if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$HOME/.local/share/icons/hicolor/index.theme" ]; then
  gtk-update-icon-cache -q -t -- "$HOME/.local/share/icons/hicolor" || true
fi

echo "Orvanta is installed: the game stays in $here"
echo "  $link"
echo "  $entry"
echo "  $icons/orvanta.png ($icon_note)"
case ":${PATH-}:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH: the desktop's menu starts the game all the same.)" ;;
esac
