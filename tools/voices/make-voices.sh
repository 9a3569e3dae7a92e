#!/usr/bin/env bash
# Generates the spoken numbers, colour names and menu phrases for the game.
# Output: src/PebbleNumbers.Games/assets/voices/<lang>/*.wav plus voices/manifest.tsv.
# English is spoken by Festival with its HTS voice, Turkish by espeak-ng (the table below);
# run as root on Debian, it installs what it needs, otherwise it says what to install.
# Safe to re-run: every file is rebuilt from scratch.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="${VOICES_OUT:-$repo/src/PebbleNumbers.Games/assets/voices}"

# Which engine speaks each language: the most natural voice Debian ships for it.
# To add a language, add one line here and its words to the table below.
#   lang   engine     voice                          Debian packages
VOICES='
en       festival   voice_cmu_us_slt_arctic_hts    festival festvox-us-slt-hts
tr       espeak-ng  tr+f3                          espeak-ng
'

# espeak-ng: a light female variant, a bit slower and higher than default, so young
# children can follow each word. Default espeak-ng speed is 175 wpm, pitch 50.
ESPEAK_SPEED=130
ESPEAK_PITCH=68
ESPEAK_AMPLITUDE=120
# Festival's HTS engine: speech rate below 1 speaks more slowly (the same idea as the slower espeak-ng speed).
HTS_RATE=0.85

RATE=22050
PEAK_DB=-3
FADE=0.02
# Anything quieter than this at the edges counts as silence and is trimmed.
SILENCE_DB=-45d

die() { echo "make-voices: $*" >&2; exit 1; }

declare -A ENGINE VOICE
packages=(sox)
while read -r lang engine voice pkgs; do
    [ -n "$lang" ] || continue
    ENGINE[$lang]=$engine
    VOICE[$lang]=$voice
    read -r -a more <<<"$pkgs"
    packages+=("${more[@]}")
done <<<"$VOICES"

missing=()
command -v sox >/dev/null 2>&1 || missing+=(sox)
for lang in "${!ENGINE[@]}"; do
    case "${ENGINE[$lang]}" in
        festival) command -v text2wave >/dev/null 2>&1 && [ -d /usr/share/festival/voices/us/${VOICE[$lang]#voice_} ] || missing+=(festival) ;;
        espeak-ng) command -v espeak-ng >/dev/null 2>&1 || missing+=(espeak-ng) ;;
        *) die "unknown engine '${ENGINE[$lang]}' for '$lang'" ;;
    esac
done
if [ ${#missing[@]} -gt 0 ]; then
    mapfile -t packages < <(printf '%s\n' "${packages[@]}" | sort -u)
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "make-voices: installing ${packages[*]}"
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null ||
            die "could not install ${packages[*]}"
    else
        die "missing ${missing[*]}; install with: sudo apt-get install ${packages[*]}"
    fi
fi
for lang in "${!ENGINE[@]}"; do
    if [ "${ENGINE[$lang]}" = espeak-ng ]; then
        espeak-ng --voices="$lang" | awk 'NR>1 {print $2}' | grep -qx "$lang" ||
            die "espeak-ng has no '$lang' voice; install the full espeak-ng-data package"
    fi
done

# Speaks one text into a WAV file with the language's engine.
speak() {
    local lang=$1 text=$2 wav=$3
    case "${ENGINE[$lang]}" in
        festival)
            printf '%s\n' "$text" | text2wave -eval "(${VOICE[$lang]})" \
                -eval "(set! hts_engine_params (append hts_engine_params '((\"-r\" $HTS_RATE))))" -o "$wav" ;;
        espeak-ng)
            espeak-ng -v "${VOICE[$lang]}" -s "$ESPEAK_SPEED" -p "$ESPEAK_PITCH" -a "$ESPEAK_AMPLITUDE" -w "$wav" -- "$text" ;;
    esac
}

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
for lang in "${!ENGINE[@]}"; do mkdir -p "$tmp/$lang"; done
manifest="$tmp/manifest.tsv"
printf 'lang\tkey\tfile\ttext\n' >"$manifest"

count=0
while IFS=$'\t' read -r lang key text; do
    file="$lang/$key.wav"
    raw="$tmp/raw.wav"
    speak "$lang" "$text" "$raw" || die "${ENGINE[$lang]} failed on '$text' ($lang)"
    # Take out DC and rumble, trim silence at both ends and fade the edges so
    # playback never clicks, then normalise the peak. The tail is trimmed and
    # faded while reversed, because after "silence" the length is unknown and
    # a plain fade-out would refuse. -D: no dither, so re-runs are identical.
    sox -D "$raw" -r "$RATE" -c 1 -b 16 -e signed-integer "$tmp/out.wav" \
        highpass 60 rate -v "$RATE" \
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

for lang in "${!ENGINE[@]}"; do
    mkdir -p "$out/$lang"
    rm -f "$out/$lang"/*.wav
    mv "$tmp/$lang"/*.wav "$out/$lang/"
done
mv "$manifest" "$out/manifest.tsv"
echo "make-voices: wrote $count files to $out"
