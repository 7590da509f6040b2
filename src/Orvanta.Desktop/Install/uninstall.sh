#!/usr/bin/env bash
# Takes away what install.sh put under ~/.local: the link ~/.local/bin/orvanta, the launcher entry, the icons,
# an empty desktop database, and the folders install.sh made for them once they are empty. Only what install.sh wrote goes: a link to a
# game named Orvanta.Desktop, an entry with the X-Orvanta-Installed mark, icons the game drew; a file of
# someone else's by one of those names is named and left alone. The game's folder and the saved game
# (~/.local/share/orvanta) stay; delete them yourself if you want them gone.
set -euo pipefail

case ${HOME-} in
  /*) ;;
  *) echo "uninstall.sh: HOME must be an absolute path" >&2; exit 1 ;;
esac

hicolor="$HOME/.local/share/icons/hicolor"
link="$HOME/.local/bin/orvanta"
entry="$HOME/.local/share/applications/orvanta.desktop"
sizes=(16 24 32 48 64 128 256)
maker='Orvanta.Desktop --write-icon'

ours_link() { [ -L "$1" ] && [ "$(basename -- "$(readlink -- "$1")")" = Orvanta.Desktop ]; }
ours_entry() { [ -f "$1" ] && [ ! -L "$1" ] && grep -qx 'X-Orvanta-Installed=true' -- "$1"; }
ours_icon() { [ -f "$1" ] && [ ! -L "$1" ] && LC_ALL=C grep -qaF -- "$maker" < <(head -c 128 -- "$1"); }

removed=0
take() {
  local kind=$1 path=$2
  [ -e "$path" ] || [ -L "$path" ] || return 0
  if "ours_$kind" "$path"; then
    rm -f -- "$path"
    removed=$((removed + 1))
  else
    echo "uninstall.sh: left $path alone: it is not Orvanta's"
  fi
}

# The folders install.sh made, as the entry lists them (names under the home folder).
made=()
if ours_entry "$entry"; then
  IFS=';' read -r -a made <<<"$(sed -n 's/^X-Orvanta-Folders=//p' -- "$entry" | head -n 1)"
fi

take link "$link"
for size in "${sizes[@]}"; do take icon "$hicolor/${size}x$size/apps/orvanta.png"; done
take entry "$entry"

# A desktop database that lists nothing (an older install.sh made one for the entry; none is made now)
# holds nothing for anyone.
cache="$HOME/.local/share/applications/mimeinfo.cache"
if [ -f "$cache" ] && [ ! -L "$cache" ] && [ "$(cat -- "$cache")" = "[MIME Cache]" ]; then rm -f -- "$cache"; fi

# Children before their parents; a folder that holds anything, or is a link, stays.
if [ ${#made[@]} -gt 0 ]; then
  while IFS= read -r d; do
    case $d in
      .local | .local/*) ;;
      *) continue ;;
    esac
    case /$d/ in */../* | */./*) continue ;; esac
    [ -d "$HOME/$d" ] && [ ! -L "$HOME/$d" ] && rmdir -- "$HOME/$d" 2>/dev/null || true
  done < <(printf '%s\n' "${made[@]}" | sort -r)
fi

# A user's own icon cache is brought up to date; none is made.
if [ -f "$hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t -- "$hicolor" || true
fi

echo "Orvanta is uninstalled ($removed of its files taken away). Your saved game in ~/.local/share/orvanta is kept."
