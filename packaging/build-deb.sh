#!/usr/bin/env bash
# Builds the Debian package of Morvanta from its self-contained publish and checks it:
#   packaging/build-deb.sh [OUTPUT_FOLDER]     (default: packaging/out)
# The app goes to /usr/lib/morvanta with /usr/bin/morvanta pointing at it, beside the desktop entry,
# the icons in the hicolor theme, the AppStream metainfo and the manual page. The desktop entry and the
# metainfo are validated where desktop-file-validate and appstreamcli are installed, and the package is
# checked with lintian where that is. Prints the package's path last.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:-packaging/out}
id=org.morvanta.Morvanta
maintainer=${MORVANTA_MAINTAINER:-The Morvanta developers <developers@morvanta.org>}
version=$(dotnet msbuild src/Morvanta/Morvanta.csproj -getProperty:Version)
# Raylib-cs ships its Linux library for x86-64 only.
rid=linux-x64
arch=amd64
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root=$work/root

# The metainfo names the release the package is: a new version needs its <release> line first.
grep -q "<release version=\"$version\"" "packaging/$id.metainfo.xml" \
    || { echo "packaging/$id.metainfo.xml has no <release version=\"$version\">; add it." >&2; exit 1; }
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "packaging/$id.desktop" >&2; fi
if command -v appstreamcli >/dev/null; then appstreamcli validate --no-net "packaging/$id.metainfo.xml" >&2; fi

# One file with the runtime and the app compiled ahead (ReadyToRun), Raylib's library and the assets beside it.
dotnet publish src/Morvanta/Morvanta.csproj -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true \
    -p:DebugType=none -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false \
    -o "$work/publish" >"$work/publish.log" || { cat "$work/publish.log" >&2; exit 1; }

# The GLFW event tap finds GLFW's functions by name in the library's own symbol table: the package keeps
# the library unstripped (lintian is told why), and refuses one that has lost its symbols.
command -v readelf >/dev/null || { echo "readelf is missing (Debian: apt-get install binutils)." >&2; exit 1; }
grep -q ' glfwWaitEventsTimeout$' < <(readelf --syms --wide "$work/publish/libraylib.so") \
    || { echo "libraylib.so has no symbol table; the input tap needs it unstripped." >&2; exit 1; }

lib=$root/usr/lib/morvanta
install -d "$lib" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/metainfo" \
    "$root/usr/share/man/man1" "$root/usr/share/doc/morvanta" "$root/usr/share/lintian/overrides"
cp -R "$work/publish/." "$lib/"
find "$lib" -type d -exec chmod 0755 {} + && find "$lib" -type f -exec chmod 0644 {} +
chmod 0755 "$lib/Morvanta"
ln -s ../lib/morvanta/Morvanta "$root/usr/bin/morvanta"

install -m 0644 "packaging/$id.desktop" "$root/usr/share/applications/$id.desktop"
install -m 0644 "packaging/$id.metainfo.xml" "$root/usr/share/metainfo/$id.metainfo.xml"
icons=src/Morvanta/assets/icons
install -D -m 0644 "$icons/morvanta.svg" "$root/usr/share/icons/hicolor/scalable/apps/$id.svg"
for png in "$icons"/morvanta-*.png; do
    size=${png##*-}; size=${size%.png}
    install -D -m 0644 "$png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/$id.png"
done

gzip -9n <packaging/morvanta.1 >"$root/usr/share/man/man1/morvanta.1.gz"
install -m 0644 packaging/copyright "$root/usr/share/doc/morvanta/copyright"
runtime_pack="$(dotnet msbuild src/Morvanta/Morvanta.csproj -getProperty:NuGetPackageRoot)microsoft.netcore.app.runtime.$rid/$(dotnet msbuild src/Morvanta/Morvanta.csproj -getProperty:BundledNETCoreAppPackageVersion)"
install -m 0644 "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$root/usr/share/doc/morvanta/dotnet-THIRD-PARTY-NOTICES.txt"
{
    echo "morvanta ($version) unstable; urgency=medium"
    echo
    echo "  * Morvanta $version, packaged from its self-contained build."
    echo
    echo " -- $maintainer  $(date -u -R -d "@$SOURCE_DATE_EPOCH")"
} | gzip -9n >"$root/usr/share/doc/morvanta/changelog.gz"
install -m 0644 packaging/lintian-overrides "$root/usr/share/lintian/overrides/morvanta"

install -d "$root/DEBIAN"
cat >"$root/DEBIAN/control" <<EOF
Package: morvanta
Version: $version
Architecture: $arch
Maintainer: $maintainer
Installed-Size: $(du -sk --apparent-size --exclude=DEBIAN "$root" | cut -f1)
Depends: libc6 (>= 2.35), libgcc-s1, libstdc++6 (>= 6), libicu72 | libicu76 | libicu74 | libicu71 | libicu70, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1
Recommends: libasound2, libfontconfig1
Section: utils
Priority: optional
Description: habit tracker that runs in its own window
 Morvanta keeps your habits on your own computer: each with a name, a colour,
 a time of day and a rhythm (every few days, chosen weekdays, the last Friday of
 the month, once a year). Answer each day whether each due occurrence was done;
 Morvanta builds the streaks, computes the success and shows it all in day, week
 and month calendars, a success graph and a streak chart. Reminders come at each
 habit's due time while it runs. Nothing leaves your machine.
EOF

(cd "$root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
find "$root" -exec touch --no-dereference -d "@$SOURCE_DATE_EPOCH" {} +
mkdir -p "$out"
deb="$out/morvanta_${version}_${arch}.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
if command -v lintian >/dev/null; then lintian --fail-on error,warning --info "$deb" >&2; fi
echo "$deb"
