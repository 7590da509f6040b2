#!/usr/bin/env bash
# Takes away what install.sh put under ~/.local: the link ~/.local/bin/orvanta, the launcher entry and the
# icon. The game's folder and the saved game (~/.local/share/orvanta) stay; delete them yourself if you
# want them gone.
set -euo pipefail

case ${HOME-} in
  /*) ;;
  *) echo "uninstall.sh: HOME must be an absolute path" >&2; exit 1 ;;
esac

link="$HOME/.local/bin/orvanta"
entry="$HOME/.local/share/applications/orvanta.desktop"
icon="$HOME/.local/share/icons/hicolor/256x256/apps/orvanta.png"
removed=0

# Only what is ours: a link to a game named Orvanta.Desktop, an entry that install.sh wrote.
if [ -L "$link" ] && [ "$(basename -- "$(readlink -- "$link")")" = Orvanta.Desktop ]; then
  rm -f -- "$link"
  removed=$((removed + 1))
fi
if [ -f "$entry" ] && grep -qx 'X-Orvanta-Installed=true' -- "$entry"; then
  rm -f -- "$entry"
  removed=$((removed + 1))
fi
if [ -f "$icon" ]; then
  rm -f -- "$icon"
  removed=$((removed + 1))
fi
if command -v update-desktop-database >/dev/null 2>&1 && [ -d "$HOME/.local/share/applications" ]; then
  update-desktop-database -q -- "$HOME/.local/share/applications" || true
fi

echo "Orvanta is uninstalled ($removed of its files taken away). Your saved game in ~/.local/share/orvanta is kept."
