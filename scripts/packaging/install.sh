#!/bin/sh
# Installs Coinstack from this folder.
#   ./install.sh                    into /usr/local as root, else into ~/.local
#   ./install.sh --prefix DIR       into DIR (DIR/bin/coinstack and coinstack-operator,
#                                   DIR/lib/coinstack, DIR/share)
#   DIR/lib/coinstack/uninstall.sh  removes what was installed (the data folder,
#                                   ~/.local/share/coinstack, is the user's and stays)
# The window needs OpenGL, X11 and fontconfig libraries from the distribution.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
if [ "$(id -u)" -eq 0 ]; then prefix=/usr/local; else prefix="$HOME/.local"; fi
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    -h|--help) sed -n '2,8p' "$0"; exit 0 ;;
    *) echo "install.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac

lib="$prefix/lib/coinstack"
entry="$prefix/share/applications/coinstack.desktop"
mkdir -p "$lib" "$prefix/bin" "$prefix/share/applications"
for f in "$here"/lib/coinstack/*; do
  cp -f "$f" "$lib/"
done
ln -sfn ../lib/coinstack/Coinstack.Desktop "$prefix/bin/coinstack"
ln -sfn ../lib/coinstack/coinstack-operator "$prefix/bin/coinstack-operator"
files="$prefix/bin/coinstack $prefix/bin/coinstack-operator $entry"
for size in 48 128 256; do
  dir="$prefix/share/icons/hicolor/${size}x${size}/apps"
  mkdir -p "$dir"
  cp -f "$here/share/icons/hicolor/${size}x${size}/apps/coinstack.png" "$dir/"
  files="$files $dir/coinstack.png"
done
# the entry names the executable by its full path under this prefix
sed "s|@PREFIX@|$prefix|g" "$here/share/applications/coinstack.desktop" >"$entry"

{
  echo "#!/bin/sh"
  echo "# Removes Coinstack as install.sh put it under $prefix; the data folder stays."
  echo "set -eu"
  for f in $files; do echo "rm -f '$f'"; done
  echo "rm -rf '$lib'"
  echo "rmdir '$prefix/bin' '$prefix/lib' '$prefix/share/applications' 2>/dev/null || true"
} >"$lib/uninstall.sh"
chmod 755 "$lib/uninstall.sh"

echo "Coinstack installed: $prefix/bin/coinstack (remove with $lib/uninstall.sh)"
