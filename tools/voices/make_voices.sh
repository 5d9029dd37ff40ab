#!/usr/bin/env bash
# Speaks every radio line of lines.tsv with espeak-ng (offline), then makes it sound like a field
# radio: telephone band, a little compression and grit, a squelch at both ends and a carrier hiss.
# Usage: tools/voices/make_voices.sh [OUTDIR]   (default: content/data/audio/voice)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="${1:-$repo/content/data/audio/voice}"
rate=22050

need=()
command -v espeak-ng >/dev/null || need+=(espeak-ng)
command -v sox >/dev/null || need+=(sox)
if ((${#need[@]})); then
    if [[ $(id -u) -eq 0 ]]; then
        apt-get install -y "${need[@]}"
    else
        echo "make_voices: please install: ${need[*]} (Debian: apt-get install -y ${need[*]})" >&2
        exit 1
    fi
fi

mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Squelch: a short burst of band-limited noise with a click, opening and closing the channel.
sox -n -r $rate -c 1 -b 16 "$work/open.wav" synth 0.07 whitenoise band 2600 1800 \
    fade q 0.002 0.07 0.05 gain -9
sox -n -r $rate -c 1 -b 16 "$work/click.wav" synth 0.006 square 900 fade q 0.001 0.006 0.004 gain -14
sox "$work/click.wav" "$work/open.wav" "$work/squelch_open.wav"
sox -n -r $rate -c 1 -b 16 "$work/close.wav" synth 0.14 whitenoise band 2200 2000 \
    fade q 0.004 0.14 0.12 gain -11
sox "$work/close.wav" "$work/click.wav" "$work/squelch_close.wav"
sox -n -r $rate -c 1 -b 16 "$work/gap.wav" trim 0 0.04

count=0
while IFS=$'\t' read -r name voice wpm pitch text; do
    [[ -z "${name// }" || "$name" == \#* ]] && continue
    espeak-ng -v "$voice" -s "$wpm" -p "$pitch" -a 170 -g 1 -w "$work/raw.wav" "$text"
    # Radio band, presence lift, gentle grit, compression; trim espeak's silent edges.
    sox "$work/raw.wav" -r $rate -c 1 -b 16 "$work/body.wav" \
        gain -8 silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse \
        highpass 330 highpass 330 lowpass 3300 lowpass 3300 \
        equalizer 1900 1.2q +4 overdrive 6 12 \
        compand 0.005,0.12 -70,-70,-40,-22,-12,-9,0,-6 -2 -70 0.01 \
        norm -2
    dur=$(soxi -D "$work/body.wav")
    sox -n -r $rate -c 1 -b 16 "$work/hiss.wav" synth "$dur" whitenoise band 2000 2400 gain -40
    sox -m "$work/body.wav" "$work/hiss.wav" "$work/line.wav"
    sox "$work/squelch_open.wav" "$work/gap.wav" "$work/line.wav" "$work/squelch_close.wav" \
        -r $rate -c 1 -b 16 "$out/$name.wav" norm -1.5
    count=$((count + 1))
done < "$here/lines.tsv"
echo "make_voices: $count lines written to $out"
