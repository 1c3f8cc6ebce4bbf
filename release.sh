#!/usr/bin/env bash
# Makes the release: writes into dist/ one archive a system, each holding the game self-contained
# (the .NET runtime inside, nothing to install), raylib's native library for that system, the font,
# the icon, a README for players and the licence notices:
#   slowturn-VERSION-linux-x64.tar.gz   a folder: the program, a .desktop entry and its icon
#   slowturn-VERSION-win-x64.zip        a folder: slowturn.exe with the game's icon
#   slowturn-VERSION-osx-arm64.zip      Slowturn.app, for Apple silicon
#   slowturn-VERSION-osx-x64.zip        Slowturn.app, for Intel Macs
# Each program is one file. Linux's is compiled to native code (Native AOT): it opens its window
# sooner, takes less memory and a quarter of the download. Native code for Windows and macOS cannot be
# made on Linux, so theirs carry the runtime with the game compiled ahead of time (ReadyToRun), as the
# developers' Release build is. Needs the .NET SDK, a C compiler (gcc or clang, which links the native
# program), zip and the DejaVu fonts (Debian's fonts-dejavu-core); NuGet serves the rest.
set -euo pipefail
cd "$(dirname "$0")"

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "release.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
font=""
for folder in /usr/share/fonts/truetype/dejavu /usr/share/fonts/TTF /usr/share/fonts/dejavu; do
    [ -f "$folder/DejaVuSans-Bold.ttf" ] && font="$folder/DejaVuSans-Bold.ttf" && break
done
[ -n "$font" ] || { echo "release.sh: DejaVuSans-Bold.ttf not found (install fonts-dejavu-core)" >&2; exit 1; }
font_notice=/usr/share/doc/fonts-dejavu-core/copyright
command -v zip >/dev/null || { echo "release.sh: zip is not installed" >&2; exit 1; }
command -v clang >/dev/null || command -v gcc >/dev/null ||
    { echo "release.sh: the Linux program is linked by clang or gcc; neither is installed" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rm -rf dist
mkdir -p dist

echo "release.sh: Slowturn $version"
dotnet run --project tools/Slowturn.IconWriter -c Release -- "$work/icons"
runtime_version=$(dotnet msbuild src/Slowturn/Slowturn.csproj -getProperty:BundledNETCoreAppPackageVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')

# The machine a file was built for, read from its header: "x64", "arm64" or what else it says.
machine_of() {
    local file=$1 magic
    magic=$(od -An -tx1 -N4 "$file" | tr -d ' \n')
    case "$magic" in
        7f454c46) case $(od -An -tx1 -j18 -N2 "$file" | tr -d ' \n') in 3e00) echo x64 ;; b700) echo arm64 ;; *) echo elf-other ;; esac ;;
        4d5a*)
            local pe
            pe=$(od -An -tu4 -j60 -N4 "$file" | tr -d ' ')
            case $(od -An -tx1 -j$((pe + 4)) -N2 "$file" | tr -d ' \n') in 6486) echo x64 ;; 64aa) echo arm64 ;; *) echo pe-other ;; esac ;;
        cffaedfe) case $(od -An -tx1 -j4 -N4 "$file" | tr -d ' \n') in 07000001) echo x64 ;; 0c000001) echo arm64 ;; *) echo macho-other ;; esac ;;
        *) echo "unknown ($magic)" ;;
    esac
}

# Fails the release when the program or raylib's library is not for the archive's machine.
check_machine() {
    local want=$1
    shift
    for file in "$@"; do
        local got
        got=$(machine_of "$file")
        [ "$got" = "$want" ] || { echo "release.sh: $file is for $got, not $want" >&2; exit 1; }
    done
}

publish() {
    local rid=$1 out=$2
    shift 2
    dotnet publish src/Slowturn -c Release -r "$rid" --self-contained -p:DebugType=none \
        -p:SatelliteResourceLanguages=en "$@" -o "$out" -v quiet -nologo
    # The native program's symbols are for debugging it, not for players.
    rm -f "$out"/*.dbg
}

# The notices of what an archive ships; the runtime's come from the runtime pack it was built with.
licences() {
    local pack=$1 into=$2
    mkdir -p "$into"
    install -m 644 release/licences/*.txt "$into/"
    local runtime="$packages/$pack/$runtime_version"
    install -m 644 "$runtime/LICENSE.TXT" "$into/dotnet-runtime.txt"
    install -m 644 "$runtime/THIRD-PARTY-NOTICES.TXT" "$into/dotnet-runtime-third-party-notices.txt"
    if [ -f "$font_notice" ]; then cp "$font_notice" "$into/DejaVu-fonts.txt"; else
        echo "DejaVu fonts: Bitstream Vera licence; DejaVu changes are in the public domain." >"$into/DejaVu-fonts.txt"; fi
}

# The player's README: the shared text with this system's start, save folder and removal.
readme() {
    local start=$1 where=$2 remove=$3 text
    text=$(<release/README.txt)
    text=${text//@VERSION@/$version}
    text=${text//@START@/$start}
    text=${text//@WHERE@/$where}
    text=${text//@REMOVE@/$remove}
    printf '%s\n' "$text"
}

unix_where='The saved progress (coins, keys, cars, best score, settings), the log and the kept replays are
in ~/.local/share/slowturn (or $XDG_DATA_HOME/slowturn); the window'"'"'s size and place are in
~/.config/slowturn. Start the game with --data-dir FOLDER to keep them elsewhere.'

# Linux: a folder to unpack anywhere, with the game as native code.
name="slowturn-$version-linux-x64"
dir="$work/linux/$name"
publish linux-x64 "$dir" -p:PublishAot=true
check_machine x64 "$dir/slowturn" "$dir/libraylib.so"
cp "$font" "$dir/"
cp "$work/icons/slowturn.png" release/linux/slowturn.desktop release/linux/add-to-menu.sh "$dir/"
licences microsoft.netcore.app.runtime.nativeaot.linux-x64 "$dir/licences"
readme "Unpack the archive anywhere and run ./slowturn in the folder (or open it from the file
manager). To have Slowturn in the desktop's applications menu, run ./add-to-menu.sh once.
The game needs a desktop with OpenGL 3.3 (any current Linux desktop has it)." \
    "$unix_where" \
    "Run ./add-to-menu.sh --remove if you added the menu entry, then delete this folder. To forget
your progress too, delete ~/.local/share/slowturn and ~/.config/slowturn." >"$dir/README.txt"
tar -C "$work/linux" -czf "dist/$name.tar.gz" --owner=0 --group=0 "$name"

# Windows: a folder with slowturn.exe, the game's icon on it; no console beside the window.
name="slowturn-$version-win-x64"
dir="$work/win/$name"
publish win-x64 "$dir" -p:PublishSingleFile=true -p:GameIconFile="$work/icons/slowturn.ico"
check_machine x64 "$dir/slowturn.exe" "$dir/raylib.dll"
cp "$font" "$dir/"
licences microsoft.netcore.app.runtime.win-x64 "$dir/licences"
readme "Unpack the archive anywhere (not into Program Files) and double-click slowturn.exe.
Windows may warn that the program comes from an unknown publisher: choose \"More info\", then
\"Run anyway\"." \
    'The saved progress (coins, keys, cars, best score, settings), the log and the kept replays are
in %USERPROFILE%\.local\share\slowturn; the window'"'"'s size and place are in
%USERPROFILE%\.config\slowturn.' \
    'Delete this folder. To forget your progress too, delete %USERPROFILE%\.local\share\slowturn
and %USERPROFILE%\.config\slowturn.' | sed 's/$/\r/' >"$dir/README.txt"
(cd "$work/win" && zip -qrX "$OLDPWD/dist/$name.zip" "$name")

# macOS: an application bundle, for each of the two processors.
for rid in osx-arm64 osx-x64; do
    name="slowturn-$version-$rid"
    dir="$work/$rid/$name"
    app="$dir/Slowturn.app/Contents"
    publish "$rid" "$app/MacOS" -p:PublishSingleFile=true
    check_machine "${rid#osx-}" "$app/MacOS/slowturn" "$app/MacOS/libraylib.dylib"
    cp "$font" "$app/MacOS/"
    mkdir -p "$app/Resources"
    cp "$work/icons/slowturn.icns" "$app/Resources/"
    sed "s/@VERSION@/$version/g" release/macos/Info.plist >"$app/Info.plist"
    licences "microsoft.netcore.app.runtime.$rid" "$dir/licences"
    readme "Unpack the archive and move Slowturn.app into Applications, then open it. The game is not
signed by an identified developer, so the first time macOS refuses to open it: Control-click
Slowturn.app, choose Open, then Open again (or allow it under System Settings, Privacy & Security)." \
        "$unix_where" \
        "Move Slowturn.app to the Bin. To forget your progress too, delete the folders
~/.local/share/slowturn and ~/.config/slowturn (in Finder: Go, Go to Folder)." >"$dir/README.txt"
    (cd "$work/$rid" && zip -qrXy "$OLDPWD/dist/$name.zip" "$name")
done

echo "release.sh: written"
ls -l dist
