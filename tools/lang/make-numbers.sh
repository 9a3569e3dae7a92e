#!/usr/bin/env bash
# Writes src/PebbleNumbers.Games/assets/lang/<code>/numbers.tsv (0..20 as words) for every
# language of the game, from ICU's spell-out rules (CLDR data), never by hand.
# Run as root on Debian, it installs libicu-dev and a compiler; otherwise it says what to install.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="${LANG_OUT:-$repo/src/PebbleNumbers.Games/assets/lang}"
LANGUAGES="$(tr '\n' ' ' <"$here/languages.txt")"

die() { echo "make-numbers: $*" >&2; exit 1; }

need=()
command -v cc >/dev/null 2>&1 || need+=(gcc libc6-dev)
pkg-config --exists icu-i18n 2>/dev/null || need+=(libicu-dev pkg-config)
if [ ${#need[@]} -gt 0 ]; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "make-numbers: installing ${need[*]}"
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null ||
            die "could not install ${need[*]}"
    else
        die "missing ${need[*]}; install with: sudo apt-get install ${need[*]}"
    fi
fi

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
# shellcheck disable=SC2046
cc -O2 -Wall -o "$tmp/spellout" "$here/spellout.c" $(pkg-config --cflags --libs icu-i18n icu-uc)

# Write every language to scratch first, so one failure leaves the committed tables untouched.
for code in $LANGUAGES; do
    mkdir -p "$tmp/out/$code"
    "$tmp/spellout" "$code" >"$tmp/raw" || die "no number words for '$code'"
    # ICU marks hyphenation points with soft hyphens (U+00AD), which a label would draw as a dash;
    # and ICU's Romanian data still spells ş and ţ with a cedilla, where Romanian writes ș and ț.
    sed -e $'s/\xC2\xAD//g' "$tmp/raw" >"$tmp/out/$code/numbers.tsv"
    if [ "$code" = ro ]; then
        sed -i -e '/^#/!{s/ş/ș/g;s/ţ/ț/g;s/Ş/Ș/g;s/Ţ/Ț/g}' -e '2a# Cedilla letters ş ţ replaced by the comma-below ș ț of Romanian spelling.' "$tmp/out/$code/numbers.tsv"
    fi
done
for code in $LANGUAGES; do
    mkdir -p "$out/$code"
    cp "$tmp/out/$code/numbers.tsv" "$out/$code/numbers.tsv"
done
echo "make-numbers: wrote $(echo $LANGUAGES | wc -w) languages to $out"
