#!/usr/bin/env bash
# Generates the spoken numbers, colour names and menu phrases for the game.
# Output: src/PebbleNumbers/assets/voices/<lang>/*.wav plus voices/manifest.tsv.
# Needs espeak-ng and sox (Debian packages of the same names).
# Safe to re-run: every file is rebuilt from scratch.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="${VOICES_OUT:-$repo/src/PebbleNumbers/assets/voices}"

# A light female variant, a bit slower and higher than default, so young
# children can follow each word. Default espeak-ng speed is 175 wpm, pitch 50.
SPEED=130
PITCH=68
AMPLITUDE=120
declare -A VOICE=([en]="en-us+f3" [tr]="tr+f3")

RATE=22050
PEAK_DB=-3
FADE=0.02
# Anything quieter than this at the edges counts as silence and is trimmed.
SILENCE_DB=-45d

die() { echo "make-voices: $*" >&2; exit 1; }

for tool in espeak-ng sox; do
    command -v "$tool" >/dev/null 2>&1 ||
        die "'$tool' is not installed; install it with: apt-get install espeak-ng sox"
done
for lang in "${!VOICE[@]}"; do
    espeak-ng --voices="$lang" | awk 'NR>1 {print $2}' | grep -qx "$lang" ||
        die "espeak-ng has no '$lang' voice; install the full espeak-ng-data package"
done

# lang <TAB> key <TAB> text. Numbers are spelled out so the words, not the
# digits, decide the pronunciation.
entries() {
    cat <<'EOF'
en	0	zero
en	1	one
en	2	two
en	3	three
en	4	four
en	5	five
en	6	six
en	7	seven
en	8	eight
en	9	nine
en	10	ten
tr	0	sıfır
tr	1	bir
tr	2	iki
tr	3	üç
tr	4	dört
tr	5	beş
tr	6	altı
tr	7	yedi
tr	8	sekiz
tr	9	dokuz
tr	10	on
en	colour_red	red
en	colour_blue	blue
en	colour_green	green
en	colour_yellow	yellow
en	colour_orange	orange
en	colour_purple	purple
en	colour_pink	pink
en	colour_brown	brown
tr	colour_red	kırmızı
tr	colour_blue	mavi
tr	colour_green	yeşil
tr	colour_yellow	sarı
tr	colour_orange	turuncu
tr	colour_purple	mor
tr	colour_pink	pembe
tr	colour_brown	kahverengi
en	boy	Super boy!
en	girl	Super girl!
en	great	Great job!
en	try_again	Try again!
en	well_done	Well done!
en	times_up	Time's up!
en	lets_play	Let's play!
tr	boy	Süper oğlan!
tr	girl	Süper kız!
tr	great	Harika!
tr	try_again	Tekrar dene!
tr	well_done	Aferin!
tr	times_up	Süre doldu!
tr	lets_play	Hadi oynayalım!
EOF
}

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# Build everything in a scratch folder first, so a failed run leaves the
# previous set untouched and a removed entry leaves no stale file behind.
mkdir -p "$tmp/en" "$tmp/tr"
manifest="$tmp/manifest.tsv"
printf 'lang\tkey\tfile\ttext\n' >"$manifest"

count=0
while IFS=$'\t' read -r lang key text; do
    file="$lang/$key.wav"
    raw="$tmp/raw.wav"
    espeak-ng -v "${VOICE[$lang]}" -s "$SPEED" -p "$PITCH" -a "$AMPLITUDE" \
        -w "$raw" -- "$text" || die "espeak-ng failed on '$text' ($lang)"
    # Take out DC and rumble, trim silence at both ends and fade the edges so
    # playback never clicks, then normalise the peak. The tail is trimmed and
    # faded while reversed, because after "silence" the length is unknown and
    # a plain fade-out would refuse. -D: no dither, so re-runs are identical.
    sox -D "$raw" -r "$RATE" -c 1 -b 16 -e signed-integer "$tmp/out.wav" \
        highpass 60 \
        silence 1 0.005 "$SILENCE_DB" \
        reverse silence 1 0.005 "$SILENCE_DB" fade t "$FADE" \
        reverse fade t "$FADE" \
        gain -n "$PEAK_DB" ||
        die "sox failed on '$text' ($lang)"
    samples="$(soxi -s "$tmp/out.wav")"
    [ "$samples" -gt $((RATE / 10)) ] || die "'$file' came out empty or too short ($samples samples)"
    mv "$tmp/out.wav" "$tmp/$file"
    printf '%s\t%s\t%s\t%s\n' "$lang" "$key" "$file" "$text" >>"$manifest"
    count=$((count + 1))
done < <(entries)

for lang in en tr; do
    mkdir -p "$out/$lang"
    rm -f "$out/$lang"/*.wav
    mv "$tmp/$lang"/*.wav "$out/$lang/"
done
mv "$manifest" "$out/manifest.tsv"
echo "make-voices: wrote $count files to $out"
