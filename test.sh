#!/usr/bin/env bash
# Runs every test of Orvanta: the in-process suite (tests/Orvanta.Tests) and, beside it, the tests that
# start the game in processes of their own (tests/Orvanta.SlowTests: the kill test of the saved game and
# a real window on a private X server, driven with xdotool) and the game server's tests (tests/
# Orvanta.Server.Tests, on SQLite and on a PostgreSQL they start). On a Debian machine it first installs
# whatever the window and the server's tests need and is missing; that takes root, so anyone else is told
# what to install.
# Extra arguments go to dotnet test.
set -euo pipefail
cd "$(dirname "$0")"

# package: how to tell it is there
checks=(
  "xvfb:cmd Xvfb"
  "xdotool:cmd xdotool"
  "desktop-file-utils:cmd desktop-file-validate"
  "fonts-dejavu-core:file /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"
  "libgl1:lib libGL.so.1"
  "libgl1-mesa-dri:dri swrast_dri.so"
  "libglx-mesa0:lib libGLX_mesa.so.0"
  "libx11-6:lib libX11.so.6"
  "libxrandr2:lib libXrandr.so.2"
  "libxi6:lib libXi.so.6"
  "libxcursor1:lib libXcursor.so.1"
  "libxinerama1:lib libXinerama.so.1"
  "libasound2:lib libasound.so.2"
  "postgresql:pg initdb"
  "gcc:cc"
)

present() {
  local kind=$1 what=$2
  case $kind in
    cmd) command -v "$what" >/dev/null 2>&1 ;;
    file) [ -e "$what" ] ;;
    lib) /sbin/ldconfig -p 2>/dev/null | grep -q "[[:space:]]$what[[:space:]]" ;;
    dri) compgen -G "/usr/lib/*/dri/$what" >/dev/null || compgen -G "/usr/lib/dri/$what" >/dev/null ;;
    pg) command -v "$what" >/dev/null 2>&1 || compgen -G "/usr/lib/postgresql/*/bin/$what" >/dev/null ;;
    # The installable build's test compiles the game to native code: that links with clang or gcc.
    cc) command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 ;;
  esac
}

missing=()
for entry in "${checks[@]}"; do
  package=${entry%%:*}
  read -r kind what <<<"${entry#*:}"
  present "$kind" "$what" || missing+=("$package")
done

if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update
    apt-get install -y "${missing[@]}"
  else
    echo "test.sh: the window tests need these Debian packages, which are missing: ${missing[*]}" >&2
    echo "test.sh: install them with: sudo apt-get install ${missing[*]}  (until then those tests are skipped)" >&2
  fi
fi

# The window tests leave their screenshots (menu, level list, before and after a drag, a colours level
# before and after its key, a riddle panel and its prize) for a person to
# look at; say where.
stamp=$(mktemp)
trap 'rm -f "$stamp"' EXIT
roots=(.)
args=("$@")
for ((i = 0; i < ${#args[@]}; i++)); do
  [ "${args[i]}" = "--artifacts-path" ] && [ $((i + 1)) -lt ${#args[@]} ] && roots+=("${args[i + 1]}")
done

# dotnet test on the solution runs each test project in a test host of its own, the two at the same
# time on a machine with more than one core (one build node each), so the whole run takes about as
# long as the slow project.
status=0
dotnet test Orvanta.sln -c Release "$@" || status=$?

shot=$(find "${roots[@]}" -path '*/TestResults/window/after.png' -newer "$stamp" 2>/dev/null | head -n 1)
[ -n "$shot" ] && echo "test.sh: the window test's screenshots are in $(cd "$(dirname "$shot")" && pwd)"
exit $status
