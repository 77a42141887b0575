#!/usr/bin/env bash
# Installs Coilbreak for the current user: a self-contained build (it needs no .NET on the machine) in
# ~/.local/lib/coilbreak, the command in ~/.local/bin, the menu entry, the icon, and the .snake file type opened by
# the stage editor.
#
#   packaging/linux/install.sh               publish the build from this checkout (needs the .NET SDK), then install
#   packaging/linux/install.sh --from DIR    install a build already published into DIR
#   packaging/linux/install.sh --uninstall   remove what an install put there (the player's data folder stays)
#
# The places follow $XDG_DATA_HOME (default ~/.local/share) and $HOME.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/coilbreak"
bin="$HOME/.local/bin"
applications="$data_home/applications"
icons="$data_home/icons/hicolor/256x256"
mime="$data_home/mime"

from=""
uninstall=0
while [ $# -gt 0 ]; do
  case "$1" in
    --from)
      [ $# -ge 2 ] || { echo "install.sh: --from needs a folder" >&2; exit 2; }
      from="$2"
      shift 2
      ;;
    --uninstall)
      uninstall=1
      shift
      ;;
    -h|--help)
      sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'
      exit 0
      ;;
    *)
      echo "install.sh: unknown option $1" >&2
      exit 2
      ;;
  esac
done

refresh() {
  # The desktop's caches, where their tools are installed; without them the files are still found, only later.
  if command -v update-mime-database >/dev/null 2>&1; then update-mime-database "$mime" >/dev/null; fi
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$applications" >/dev/null 2>&1 || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -e "$data_home/icons/hicolor/index.theme" ]; then
    gtk-update-icon-cache -q "$data_home/icons/hicolor" >/dev/null 2>&1 || true
  fi
}

if [ "$uninstall" -eq 1 ]; then
  rm -rf "$lib"
  # Only the command this installer made: a link into the build it put there.
  if [ -L "$bin/coilbreak" ] && [ "$(readlink "$bin/coilbreak")" = "$lib/coilbreak" ]; then rm -f "$bin/coilbreak"; fi
  rm -f "$applications/coilbreak.desktop" "$icons/apps/coilbreak.png" "$icons/mimetypes/application-x-coilbreak-stage.png" \
    "$mime/packages/coilbreak-stage.xml"
  refresh
  echo "Coilbreak is uninstalled; the player's data folder is left as it is."
  exit 0
fi

if [ -z "$from" ]; then
  from="$(mktemp -d)"
  trap 'rm -rf "$from"' EXIT
  echo "Publishing a self-contained build..."
  dotnet publish "$repo/src/Coilbreak.Desktop" -c Release -r linux-x64 --self-contained -o "$from" -v quiet -nologo
fi
[ -x "$from/coilbreak" ] || { echo "install.sh: $from holds no coilbreak program" >&2; exit 1; }

# The build: replaced as a whole, so no file of an older one is left beside the new one.
mkdir -p "$(dirname "$lib")"
staging="$lib.new.$$"
rm -rf "$staging"
cp -a "$from/." "$staging/"
rm -rf "$lib"
mv "$staging" "$lib"

mkdir -p "$bin" "$applications" "$icons/apps" "$icons/mimetypes" "$mime/packages"
ln -sfn "$lib/coilbreak" "$bin/coilbreak"

# The icon is painted by the program itself; the stage files show the same picture.
"$lib/coilbreak" --write-icon "$icons/apps/coilbreak.png"
cp "$icons/apps/coilbreak.png" "$icons/mimetypes/application-x-coilbreak-stage.png"

# The menu entry runs the installed command by its full path: ~/.local/bin is not on every desktop session's PATH.
# In Exec the path is quoted (with the entry format's escapes), so a home folder with spaces still works; each
# value is then escaped once more for sed.
command_path="$bin/coilbreak"
quoted="\"$(printf '%s' "$command_path" | sed -e 's/[\\"`$]/\\&/g')\""
for_sed() { printf '%s' "$1" | sed -e 's/[\\&|]/\\&/g'; }
sed -e "s|^Exec=coilbreak|Exec=$(for_sed "$quoted")|" -e "s|^TryExec=coilbreak|TryExec=$(for_sed "$command_path")|" \
  "$here/coilbreak.desktop" > "$applications/coilbreak.desktop"
cp "$here/coilbreak-stage.xml" "$mime/packages/coilbreak-stage.xml"
refresh

echo "Coilbreak $("$lib/coilbreak" --version | sed 's/^coilbreak //') is installed: run coilbreak (in $bin) or pick it from the menu."
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "Note: $bin is not on your PATH; add it to run coilbreak from a terminal." ;;
esac
