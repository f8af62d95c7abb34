#!/usr/bin/env bash
# Makes the players' packages under artifacts/ (git-ignored), each self-contained with only its own
# system's native libraries:
#   Velmora-VERSION-win-x64.zip        Velmora.exe, a windowed program with its icon and version resource
#   Velmora-VERSION-linux-x64.tar.gz   the game, velmora.desktop, the icons, INSTALL
#   Velmora-VERSION-osx-arm64.zip      Velmora.app (unsigned) and INSTALL
#   Velmora-VERSION-osx-x64.zip        the same for Intel Macs
# VERSION must be the one in Directory.Build.props (the build's one version); change it there first.
# Usage: tools/release.sh VERSION [RID...]      (RIDs: win-x64 linux-x64 osx-arm64 osx-x64; default all)
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
version=${1:?usage: tools/release.sh VERSION [RID...]}
shift
rids=("$@")
[[ ${#rids[@]} -gt 0 ]] || rids=(win-x64 linux-x64 osx-arm64 osx-x64)

props=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props")
if [[ $version != "$props" ]]; then
  echo "release: Directory.Build.props says $props, not $version; change the version there first" >&2
  exit 2
fi
for tool in zip tar; do command -v $tool >/dev/null || { echo "release: needs $tool" >&2; exit 2; }; done

# The ports players must let through their firewalls, as the code has them.
game_port=$(sed -n 's/.*const int DefaultPort = \([0-9]*\);.*/\1/p' "$root/src/Velmora.Platform/Net/NetworkManager.cs")
discovery_port=$(sed -n 's/.*const int DefaultPort = \([0-9]*\);.*/\1/p' "$root/src/Velmora.Platform/Discovery/NetworkDiscovery.cs")
[[ -n $game_port && -n $discovery_port ]] || { echo "release: the default ports were not found in the sources" >&2; exit 1; }

out="$root/artifacts"
stage="$out/stage"
icons="$root/src/Velmora/icon"
rm -rf "$stage"
mkdir -p "$stage"

publish() { # rid, folder
  echo "release: publishing $1"
  "$root/tools/publish.sh" "$1" "$2"
}

install_text() { # rid
  case $1 in
    win-*) cat <<EOF
Velmora $version for Windows (64-bit). Unpack this folder anywhere (for example into your Documents) and
start Velmora.exe; nothing is installed and nothing else is needed. Windows SmartScreen may warn about an
unrecognised app: choose "More info", then "Run anyway". Allow Velmora through the firewall on private
networks when Windows asks: both devices of a match must let UDP ports $game_port (the game) and
$discovery_port (finding matches) in. Settings and the log (velmora.log) are in %APPDATA%\\Velmora.
To remove Velmora, delete this folder (and %APPDATA%\\Velmora to forget wins and choices).
EOF
    ;;
    linux-*) cat <<EOF
Velmora $version for Linux (x86-64). Unpack this folder anywhere (for example ~/.local/opt/velmora) and
run ./Velmora from it; it needs OpenGL, and plays sound where OpenAL finds a device. To add it to the
desktop's menu, run these three lines in a terminal, from this folder:

  mkdir -p ~/.local/share/icons ~/.local/share/applications
  cp -r icons/hicolor ~/.local/share/icons/
  sed "s|^Exec=.*|Exec=\$PWD/Velmora|" velmora.desktop > ~/.local/share/applications/velmora.desktop

Both devices of a match must let UDP ports $game_port (the game) and $discovery_port (finding matches) in through any
firewall. Settings and the log (velmora.log) are in \$XDG_CONFIG_HOME/velmora, usually ~/.config/velmora.
To remove Velmora, delete this folder (and that settings folder to forget wins and choices).
EOF
    ;;
    osx-*) cat <<EOF
Velmora $version for macOS 14 or later ($([[ $1 == osx-arm64 ]] && echo "Apple silicon" || echo "Intel")). Move Velmora.app into
Applications. The app is not signed by an identified developer, so the first time macOS refuses to open
it: Control-click Velmora.app, choose Open and confirm Open (on macOS 15 and later: try to open it once,
then System Settings > Privacy & Security > "Open Anyway"); if macOS calls it damaged, run
xattr -dr com.apple.quarantine /Applications/Velmora.app in Terminal. Allow incoming connections when
asked: both devices of a match must let UDP ports $game_port (the game) and $discovery_port (finding matches) in. Settings
and the log (velmora.log) are in ~/Library/Application Support/Velmora.
EOF
    ;;
  esac
}

info_plist() {
  cat <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key><string>en</string>
  <key>CFBundleDisplayName</key><string>Velmora</string>
  <key>CFBundleExecutable</key><string>Velmora</string>
  <key>CFBundleIconFile</key><string>velmora.icns</string>
  <key>CFBundleIdentifier</key><string>org.velmora.Velmora</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleName</key><string>Velmora</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.board-games</string>
  <key>LSMinimumSystemVersion</key><string>14.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
}

for rid in "${rids[@]}"; do
  name="Velmora-$version-$rid"
  case $rid in
    win-x64)
      dir="$stage/$name"
      publish "$rid" "$dir"
      install_text "$rid" | sed 's/$/\r/' >"$dir/INSTALL.txt"
      rm -f "$out/$name.zip"
      (cd "$stage" && zip -q -r -X "$out/$name.zip" "$name")
      ;;
    linux-x64)
      dir="$stage/$name"
      publish "$rid" "$dir"
      for png in "$icons"/velmora-*.png; do
        size=$(basename "$png" .png)
        size=${size#velmora-}
        mkdir -p "$dir/icons/hicolor/${size}x$size/apps"
        cp "$png" "$dir/icons/hicolor/${size}x$size/apps/velmora.png"
      done
      cat >"$dir/velmora.desktop" <<EOF
[Desktop Entry]
Type=Application
Version=1.5
Name=Velmora
GenericName=Party word game
Comment=A word-association party game for two teams on two devices
Exec=Velmora
Icon=velmora
Terminal=false
Categories=Game;BoardGame;
StartupWMClass=Velmora
EOF
      install_text "$rid" >"$dir/INSTALL"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      ;;
    osx-arm64 | osx-x64)
      dir="$stage/$name"
      app="$dir/Velmora.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      cp "$icons/velmora.icns" "$app/Resources/velmora.icns"
      info_plist >"$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      chmod +x "$app/MacOS/Velmora"
      install_text "$rid" >"$dir/INSTALL.txt"
      rm -f "$out/$name.zip"
      (cd "$dir" && zip -q -r -X -y "$out/$name.zip" Velmora.app INSTALL.txt)
      ;;
    *) echo "release: unknown runtime $rid" >&2; exit 2 ;;
  esac
done

echo "release: packages in $out"
for rid in "${rids[@]}"; do
  ls -l "$out"/Velmora-"$version"-"$rid".* | awk '{printf "  %-40s %6.1f MiB\n", $9, $5 / 1048576}' | sed "s|$out/||"
done
