#!/usr/bin/env bash
# Generates the spoken numbers, colour names and menu phrases for the game, in every language.
# Output: src/PebbleNumbers.Games/assets/voices/<lang>/*.wav plus voices/manifest.tsv.
# The words come from the language tables (assets/lang/<lang>/numbers.tsv and texts.tsv); the
# table below says which engine speaks each language. Run as root on Debian, it installs what it
# needs, otherwise it says what to install. Safe to re-run: every file is rebuilt from scratch.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="${VOICES_OUT:-$repo/src/PebbleNumbers.Games/assets/voices}"
tables="${LANG_TABLES:-$repo/src/PebbleNumbers.Games/assets/lang}"
# Languages to make, e.g. VOICES_ONLY="de el"; the others keep their committed clips.
only="${VOICES_ONLY:-}"

# Which engine speaks each language: Festival where Debian packages a voice for it, espeak-ng
# otherwise. Festival voices read their own 8-bit encoding, given per line ("-" for espeak-ng).
#   lang engine     voice                          text encoding  Debian packages
VOICES='
en     festival   voice_cmu_us_slt_arctic_hts    ISO-8859-1     festival festvox-us-slt-hts
it     festival   voice_lp_diphone               ISO-8859-1     festival festvox-italp16k
cs     festival   voice_czech_dita               ISO-8859-2     festival festvox-czech-dita
fi     festival   voice_suo_fi_lj_diphone        ISO-8859-1     festival festvox-suopuhe-lj
ca     festival   voice_upc_ca_ona_hts           ISO-8859-1     festival festvox-ca-ona-hts
ru     festival   voice_msu_ru_nsh_clunits       UTF-8          festival festvox-ru
tr     espeak-ng  tr+f3                          -              espeak-ng
de     espeak-ng  de+f3                          -              espeak-ng
fr     espeak-ng  fr+f3                          -              espeak-ng
es     espeak-ng  es+f3                          -              espeak-ng
pt     espeak-ng  pt-br+f3                       -              espeak-ng
nl     espeak-ng  nl+f3                          -              espeak-ng
pl     espeak-ng  pl+f3                          -              espeak-ng
sk     espeak-ng  sk+f3                          -              espeak-ng
sv     espeak-ng  sv+f3                          -              espeak-ng
da     espeak-ng  da+f3                          -              espeak-ng
nb     espeak-ng  nb+f3                          -              espeak-ng
hu     espeak-ng  hu+f3                          -              espeak-ng
ro     espeak-ng  ro+f3                          -              espeak-ng
hr     espeak-ng  hr+f3                          -              espeak-ng
sl     espeak-ng  sl+f3                          -              espeak-ng
el     espeak-ng  el+f3                          -              espeak-ng
uk     espeak-ng  uk+f3                          -              espeak-ng
bg     espeak-ng  bg+f3                          -              espeak-ng
'

# The clips every language speaks: the numbers 0-10 (numbers.tsv), the colours (texts.tsv
# "colour.KEY" -> colour_KEY.wav) and the phrases (texts.tsv, under their clip names).
NUMBERS="0 1 2 3 4 5 6 7 8 9 10"
COLOURS="red blue green yellow orange purple pink brown"
PHRASES="boy girl great try_again well_done times_up lets_play"

# espeak-ng: a light female variant, a bit slower and higher than default, so young
# children can follow each word. Default espeak-ng speed is 175 wpm, pitch 50.
ESPEAK_SPEED=130
ESPEAK_PITCH=68
ESPEAK_AMPLITUDE=120
# Festival's HTS voices: speech rate below 1 speaks more slowly (the same idea as the slower
# espeak-ng speed); its diphone and unit-selection voices stretch their durations instead.
HTS_RATE=0.85
STRETCH=1.15

RATE=22050
PEAK_DB=-3
FADE=0.02
# Anything quieter than this at the edges counts as silence and is trimmed.
SILENCE_DB=-45d
# The shortest a spoken word may be, in samples (a quarter of a second).
SHORTEST=$((RATE / 4))

die() { echo "make-voices: $*" >&2; exit 1; }

declare -A ENGINE VOICE ENCODING
langs=()
packages=(sox)
while read -r lang engine voice encoding pkgs; do
    [ -n "$lang" ] || continue
    if [ -n "$only" ] && ! [[ " $only " == *" $lang "* ]]; then continue; fi
    langs+=("$lang")
    ENGINE[$lang]=$engine
    VOICE[$lang]=$voice
    ENCODING[$lang]=$encoding
    read -r -a more <<<"$pkgs"
    packages+=("${more[@]}")
done <<<"$VOICES"
[ ${#langs[@]} -gt 0 ] || die "no language in the table matches '$only'"

festival_voice_dir() { compgen -G "/usr/share/festival/voices/*/${1#voice_}" >/dev/null; }

missing=()
command -v sox >/dev/null 2>&1 || missing+=(sox)
for lang in "${langs[@]}"; do
    case "${ENGINE[$lang]}" in
        festival) command -v text2wave >/dev/null 2>&1 && festival_voice_dir "${VOICE[$lang]}" || missing+=("festival voice for $lang") ;;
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
for lang in "${langs[@]}"; do
    if [ "${ENGINE[$lang]}" = espeak-ng ]; then
        base="${VOICE[$lang]%%+*}"
        espeak-ng --voices="${base%%-*}" | awk 'NR>1 {print $2}' | grep -qx "$base" ||
            die "espeak-ng has no '$base' voice; install the full espeak-ng-data package"
    fi
done

# Speaks one text into a WAV file with the language's engine.
speak() {
    local lang=$1 text=$2 wav=$3
    # The letter apostrophe (Ukrainian "пʼять") is read out by name; the engines know the plain one.
    text="${text//ʼ/\'}"
    case "${ENGINE[$lang]}" in
        festival)
            local slow="(Parameter.set 'Duration_Stretch $STRETCH)"
            [[ "${VOICE[$lang]}" == *_hts ]] && slow="(set! hts_engine_params (append hts_engine_params '((\"-r\" $HTS_RATE))))"
            printf '%s\n' "$text" | iconv -f UTF-8 -t "${ENCODING[$lang]}" |
                text2wave -eval "(${VOICE[$lang]})" -eval "$slow" -o "$wav" ;;
        espeak-ng)
            espeak-ng -v "${VOICE[$lang]}" -s "$ESPEAK_SPEED" -p "$ESPEAK_PITCH" -a "$ESPEAK_AMPLITUDE" -w "$wav" -- "$text" ;;
    esac
}

# The text of KEY in a key<TAB>text table ('#' starts a comment line).
word() {
    local file=$1 key=$2
    awk -F '\t' -v key="$key" '!/^#/ && $1 == key { print $2; found = 1; exit } END { exit !found }' "$file"
}

# lang <TAB> key <TAB> text, for every clip of every language, from the language tables.
entries() {
    local lang numbers texts text key
    for lang in "${langs[@]}"; do
        numbers="$tables/$lang/numbers.tsv"
        texts="$tables/$lang/texts.tsv"
        [ -f "$numbers" ] || die "no number table for '$lang' ($numbers)"
        [ -f "$texts" ] || die "no text table for '$lang' ($texts)"
        for key in $NUMBERS; do
            text="$(word "$numbers" "$key")" || die "$numbers has no '$key'"
            printf '%s\t%s\t%s\n' "$lang" "$key" "$text"
        done
        for key in $COLOURS; do
            text="$(word "$texts" "colour.$key")" || die "$texts has no 'colour.$key'"
            printf '%s\t%s\t%s\n' "$lang" "colour_$key" "$text"
        done
        for key in $PHRASES; do
            text="$(word "$texts" "$key")" || die "$texts has no '$key'"
            printf '%s\t%s\t%s\n' "$lang" "$key" "$text"
        done
    done
}

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# Makes one language's clips in the scratch folder, with its part of the manifest.
make_language() {
    local lang=$1 key text file raw="$tmp/$1.raw.wav" cooked="$tmp/$1.out.wav"
    mkdir -p "$tmp/$lang"
    while IFS=$'\t' read -r _ key text; do
        file="$lang/$key.wav"
        speak "$lang" "$text" "$raw" || die "${ENGINE[$lang]} failed on '$text' ($lang)"
        # Take out DC and rumble, trim silence at both ends and fade the edges so
        # playback never clicks, then normalise the peak. The tail is trimmed and
        # faded while reversed, because after "silence" the length is unknown and
        # a plain fade-out would refuse. -D: no dither, so re-runs are identical.
        sox -D "$raw" -r "$RATE" -c 1 -b 16 -e signed-integer "$cooked" \
            highpass 60 rate -v "$RATE" \
            silence 1 0.005 "$SILENCE_DB" \
            reverse silence 1 0.005 "$SILENCE_DB" fade t "$FADE" \
            reverse fade t "$FADE" \
            gain -n "$PEAK_DB" ||
            die "sox failed on '$text' ($lang)"
        samples="$(soxi -s "$cooked")"
        [ "$samples" -gt $((RATE / 20)) ] || die "'$file' came out empty or too short ($samples samples)"
        # A one-vowel word (Catalan "u") can come out shorter than a child can catch: stretch
        # it in time, keeping its pitch, to the shortest word length.
        if [ "$samples" -lt "$SHORTEST" ]; then
            sox -D "$cooked" "$tmp/$lang.long.wav" tempo -s "$(awk -v s="$samples" -v m="$SHORTEST" 'BEGIN { printf "%.3f", s / m }')" gain -n "$PEAK_DB" ||
                die "sox failed to stretch '$text' ($lang)"
            mv "$tmp/$lang.long.wav" "$cooked"
            samples="$(soxi -s "$cooked")"
        fi
        mv "$cooked" "$tmp/$file"
        printf '%s\t%s\t%s\t%s\n' "$lang" "$key" "$file" "$text" >>"$tmp/$lang.tsv"
    done < <(grep -P "^$lang\t" "$tmp/entries.tsv")
}

# Build everything in a scratch folder first, so a failed run leaves the
# previous set untouched and a removed entry leaves no stale file behind.
# The languages are made side by side; each one's clips do not depend on the others.
entries >"$tmp/entries.tsv"
pids=()
for lang in "${langs[@]}"; do
    make_language "$lang" &
    pids+=($!)
done
failed=0
for pid in "${pids[@]}"; do wait "$pid" || failed=1; done
[ "$failed" = 0 ] || die "a language failed (see above); nothing was replaced"

# The manifest in the table's order; languages not made this run keep their lines.
manifest="$tmp/manifest.tsv"
printf 'lang\tkey\tfile\ttext\n' >"$manifest"
while read -r lang _; do
    [ -n "$lang" ] || continue
    if [ -f "$tmp/$lang.tsv" ]; then cat "$tmp/$lang.tsv" >>"$manifest"
    elif [ -f "$out/manifest.tsv" ]; then grep -P "^$lang\t" "$out/manifest.tsv" >>"$manifest" || true
    fi
done <<<"$VOICES"

count=0
for lang in "${langs[@]}"; do
    mkdir -p "$out/$lang"
    rm -f "$out/$lang"/*.wav
    mv "$tmp/$lang"/*.wav "$out/$lang/"
    count=$((count + $(wc -l <"$tmp/$lang.tsv")))
done
mv "$manifest" "$out/manifest.tsv"
echo "make-voices: wrote $count files for ${#langs[@]} languages to $out"
