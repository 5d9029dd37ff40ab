#!/usr/bin/env bash
# Speaks every radio line of lines.tsv with espeak-ng (offline) and makes it sound like a field
# radio. Each line has a speaker; each speaker has an espeak-ng Klatt voice (voicing noise and
# smooth formant moves: the most natural of the offline voices here), a pitch, a pitch range and
# a pace, nudged per line so no two lines sound stamped out. Then sox: a touch of warmth and a
# de-harsh low-pass, a small room, the radio band with presence, a little grit and compression, a
# carrier hiss 32 dB under the words, and the squelch at both ends set 10 dB under the speech.
# Usage: tools/voices/make_voices.sh [OUTDIR]   (default: content/data/audio/voice)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="${1:-$repo/content/data/audio/voice}"
rate=22050

for tool in espeak-ng sox soxi; do
    command -v "$tool" >/dev/null || { echo "make_voices: please install espeak-ng and sox (Debian: apt-get install -y espeak-ng sox)" >&2; exit 1; }
done

# speaker: voice, words per minute, pitch (0-99), pitch range (SSML), radio colour (presence dB, grit)
declare -A VOICE=([command]=en-us+klatt4 [squad]=en-us+klatt2 [spotter]=en-gb+klatt3 [pilot]=en-us+klatt [sergeant]=en-gb-x-rp+klatt4)
declare -A WPM=([command]=148 [squad]=162 [spotter]=158 [pilot]=152 [sergeant]=138)
declare -A PITCH=([command]=34 [squad]=46 [spotter]=52 [pilot]=40 [sergeant]=28)
declare -A RANGE=([command]=medium [squad]=high [spotter]=high [pilot]=low [sergeant]=medium)
declare -A PRESENCE=([command]=3 [squad]=5 [spotter]=4 [pilot]=6 [sergeant]=3)
declare -A GRIT=([command]=4 [squad]=6 [spotter]=5 [pilot]=8 [sergeant]=3)

mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Squelch: a click and a burst of band-limited noise opening the channel (76 ms), a longer one closing it (146 ms).
sox -n -r $rate -c 1 -b 16 "$work/click.wav" synth 0.006 square 900 fade q 0.001 0.006 0.004
sox -n -r $rate -c 1 -b 16 "$work/open.wav" synth 0.07 whitenoise band 2600 1800 fade q 0.003 0.07 0.02
sox -n -r $rate -c 1 -b 16 "$work/close.wav" synth 0.14 whitenoise band 2200 2000 fade q 0.004 0.14 0.07
sox -n -r $rate -c 1 -b 16 "$work/gap.wav" trim 0 0.04
sox -n -r $rate -c 1 -b 16 "$work/release.wav" trim 0 0.025 # the key let go before the channel closes

rms_db() { sox "$1" -n "${@:2}" stats 2>&1 | awk '/RMS lev dB/ {print $4}'; }
# A small per-line nudge (-n..n) from the line's name, so reruns make the same files.
nudge() { local h; h=$(printf '%s' "$1$3" | cksum | cut -d' ' -f1); echo $(( h % (2 * $2 + 1) - $2 )); }

count=0
while IFS=$'\t' read -r name speaker text; do
    [[ -z "${name// }" || "$name" == \#* ]] && continue
    [[ -n "${VOICE[$speaker]:-}" ]] || { echo "make_voices: $name has an unknown speaker '$speaker'" >&2; exit 1; }
    wpm=$(( WPM[$speaker] + $(nudge "$name" 8 s) ))
    pitch=$(( PITCH[$speaker] + $(nudge "$name" 4 p) ))
    espeak-ng -m -v "${VOICE[$speaker]}" -s "$wpm" -p "$pitch" -a 150 -g 1 -w "$work/raw.wav" \
        "<speak><prosody range=\"${RANGE[$speaker]}\">$text</prosody></speak>"
    sox "$work/raw.wav" -r $rate -c 1 -b 16 "$work/body.wav" gain -6 \
        silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse \
        equalizer 240 1q +3 lowpass 5200 reverb 12 40 25 channels 1 \
        highpass 320 highpass 320 lowpass 3300 lowpass 3300 \
        equalizer 1900 1.2q +"${PRESENCE[$speaker]}" overdrive "${GRIT[$speaker]}" 10 \
        compand 0.005,0.12 -70,-70,-40,-22,-12,-9,0,-6 -2 -70 0.01 \
        norm -3
    dur=$(soxi -D "$work/body.wav")
    speech=$(rms_db "$work/body.wav")
    sox -n -r $rate -c 1 -b 16 "$work/hiss.wav" synth "$dur" whitenoise band 2000 2400 gain -60
    hiss=$(rms_db "$work/hiss.wav")
    sox -m "$work/body.wav" -v "$(awk -v s="$speech" -v h="$hiss" 'BEGIN { printf "%.5f", 10 ^ ((s - 32 - h) / 20) }')" "$work/hiss.wav" "$work/line.wav"
    # Squelch bursts 10 dB under the speech (burst body against the words' RMS).
    for part in open close; do
        level=$(rms_db "$work/$part.wav" trim 0.015 0.03) # the burst's body, past its fade-in
        sox "$work/$part.wav" "$work/${part}_set.wav" gain "$(awk -v s="$speech" -v l="$level" 'BEGIN { printf "%.2f", s - 10.5 - l }')"
    done
    click=$(rms_db "$work/click.wav")
    sox "$work/click.wav" "$work/click_set.wav" gain "$(awk -v s="$speech" -v l="$click" 'BEGIN { printf "%.2f", s - 14 - l }')"
    sox "$work/click_set.wav" "$work/open_set.wav" "$work/squelch_open.wav"
    sox "$work/close_set.wav" "$work/click_set.wav" "$work/squelch_close.wav"
    sox "$work/squelch_open.wav" "$work/gap.wav" "$work/line.wav" "$work/release.wav" "$work/squelch_close.wav" \
        -r $rate -c 1 -b 16 "$out/$name.wav" norm -1.5
    count=$((count + 1))
done < "$here/lines.tsv"
echo "make_voices: $count lines written to $out"
