#!/usr/bin/env bash
# Installs Orvanta for this user, from the folder this script is in (a build made by
# `dotnet publish src/Orvanta.Desktop -p:PublishProfile=linux-x64`). The game stays in this folder; what is
# put elsewhere is only:
#   ~/.local/bin/orvanta                                    a link to the game in this folder
#   ~/.local/share/applications/orvanta.desktop             the launcher entry (the desktop's menu)
#   ~/.local/share/icons/hicolor/NxN/apps/orvanta.png       the icon at 16 to 256 pixels, drawn by the game
# and the folders on the way that were not there yet (the entry keeps their names, so that uninstall.sh
# takes away those it made once they are empty). Only files of its own are replaced: the link when it leads
# to an Orvanta.Desktop, the entry when it carries the X-Orvanta-Installed mark, an icon when the game wrote
# it (the PNG file says so). Anything else by one of those names, or a link where a file goes, stops it
# before it changes anything, with a line that names the file. Nothing is written through a link.
# Moving this folder breaks the link: run this script again from the new place. uninstall.sh takes the
# files away again; the saved game (~/.local/share/orvanta) is the player's and stays.
set -euo pipefail

here=$(cd -- "$(dirname -- "${BASH_SOURCE[0]}")" && pwd -P)
game="$here/Orvanta.Desktop"
[ -f "$game" ] && [ -x "$game" ] || { echo "install.sh: no game here ($game is missing or not executable)" >&2; exit 1; }
[ -f "$here/orvanta.desktop" ] || { echo "install.sh: the launcher entry $here/orvanta.desktop is missing" >&2; exit 1; }
case ${HOME-} in
  /*) [ -d "$HOME" ] || { echo "install.sh: the home folder $HOME does not exist" >&2; exit 1; } ;;
  *) echo "install.sh: HOME must be an absolute path" >&2; exit 1 ;;
esac

bin="$HOME/.local/bin"
apps="$HOME/.local/share/applications"
hicolor="$HOME/.local/share/icons/hicolor"
link="$bin/orvanta"
entry="$apps/orvanta.desktop"
# The sizes the icon theme looks in for an application's icon (48 at least; 256 for large views).
sizes=(16 24 32 48 64 128 256)
icon_at() { printf '%s/%sx%s/apps/orvanta.png' "$hicolor" "$1" "$1"; }
# What the game writes into its icon files (their PNG "Software" text).
maker='Orvanta.Desktop --write-icon'

# What is ours: a link to a game named Orvanta.Desktop (this folder's or an older place's), an entry
# carrying the mark, a plain file the game drew.
ours_link() { [ -L "$1" ] && [ "$(basename -- "$(readlink -- "$1")")" = Orvanta.Desktop ]; }
ours_entry() { [ -f "$1" ] && [ ! -L "$1" ] && grep -qx 'X-Orvanta-Installed=true' -- "$1"; }
ours_icon() { [ -f "$1" ] && [ ! -L "$1" ] && LC_ALL=C grep -qaF -- "$maker" < <(head -c 128 -- "$1"); }

what_is() {
  if [ -L "$1" ]; then printf 'a link to %s' "$(readlink -- "$1")"
  elif [ -d "$1" ]; then printf 'a folder'
  else printf 'a file Orvanta did not write'
  fi
}

# Everything is checked before anything is changed.
check() {
  local kind=$1 path=$2
  [ -e "$path" ] || [ -L "$path" ] || return 0
  "ours_$kind" "$path" && return 0
  echo "install.sh: $path is not Orvanta's ($(what_is "$path")); nothing was installed. Move it aside, then run install.sh again." >&2
  exit 1
}
check link "$link"
check entry "$entry"
for size in "${sizes[@]}"; do check icon "$(icon_at "$size")"; done

work=$(mktemp -d)
trap 'rm -rf -- "$work"' EXIT

# The icons, drawn by the game's own painter into a private folder first; that needs a display (a desktop
# session has one).
icons_drawn=true
icon_note="drawn at ${sizes[*]} pixels"
for size in "${sizes[@]}"; do
  if ! "$game" --write-icon "$work/$size.png" --icon-size "$size" 2>"$work/icon.err"; then
    icons_drawn=false
    why=$(head -n 1 -- "$work/icon.err")
    icon_note="not drawn: ${why:-the game could not draw them}; run install.sh again from the desktop"
    break
  fi
done

# The folders it may make, parents first, as names under the home folder; those for the icons only when
# there are icons to put in them.
wanted=(.local .local/bin .local/share .local/share/applications)
folders=("${wanted[@]}" .local/share/icons .local/share/icons/hicolor)
for size in "${sizes[@]}"; do folders+=(".local/share/icons/hicolor/${size}x$size" ".local/share/icons/hicolor/${size}x$size/apps"); done
$icons_drawn && wanted=("${folders[@]}")
known() { local d; for d in "${folders[@]}"; do [ "$d" = "$1" ] && return 0; done; return 1; }
made=()
# Those an earlier install made and that are still there stay on the list.
if [ -f "$entry" ]; then
  IFS=';' read -r -a before <<<"$(sed -n 's/^X-Orvanta-Folders=//p' -- "$entry" | head -n 1)"
  for d in "${before[@]}"; do
    known "$d" && [ -d "$HOME/$d" ] && [ ! -L "$HOME/$d" ] && made+=("$d")
  done
fi
for d in "${wanted[@]}"; do
  if [ ! -e "$HOME/$d" ] && [ ! -L "$HOME/$d" ]; then
    mkdir -- "$HOME/$d"
    made+=("$d")
  fi
done

# Writes a new file beside TARGET and renames it over TARGET: a link or a file there is replaced, never
# written through.
put() {
  local from=$1 target=$2 part
  part=$(mktemp -- "$(dirname -- "$target")/.orvanta.XXXXXX")
  if ! cat -- "$from" >"$part" || ! chmod 644 -- "$part" || ! mv -f -T -- "$part" "$target"; then
    rm -f -- "$part"
    echo "install.sh: could not write $target" >&2
    exit 1
  fi
}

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

{
  grep -v -e '^Exec=' -e '^X-Orvanta-Folders=' -- "$here/orvanta.desktop"
  printf 'Exec=%s\n' "$(exec_value "$link")"
  if [ ${#made[@]} -gt 0 ]; then
    printf 'X-Orvanta-Folders='
    printf '%s;' "${made[@]}"
    printf '\n'
  fi
} >"$work/entry"
put "$work/entry" "$entry"

ln -sfT -- "$game" "$link"

if $icons_drawn; then
  for size in "${sizes[@]}"; do put "$work/$size.png" "$(icon_at "$size")"; done
  # A user's own icon cache is kept up to date; none is made.
  if [ -f "$hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t -- "$hicolor" || true
  fi
fi

echo "Orvanta is installed: the game stays in $here"
echo "  $link"
echo "  $entry"
echo "  $hicolor/NxN/apps/orvanta.png ($icon_note)"
case ":${PATH-}:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH: the desktop's menu starts the game all the same.)" ;;
esac
