#!/usr/bin/env bash
# Makes the game's sounds in assets/sounds with SoX (Debian's sox package), from noise and tones
# only: nothing recorded, nothing taken from elsewhere. Run it again after changing a recipe; the
# files it writes are committed, so neither the build nor the tests need sox.
# Every file is 22,050 Hz, mono, 16-bit WAV: small, and decoded by raylib on every system.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../../assets/sounds"
command -v sox >/dev/null || { echo "make-sounds.sh needs SoX: apt-get install sox" >&2; exit 1; }

rate=(-r 22050 -c 1 -b 16)
# The same noise every run, so an unchanged recipe writes the same file.
sox_() { sox -R "$@"; }

# A card snapped down: a short burst of pink noise through a band-pass, with a soft low thump.
flick() { # $1 output, $2 length (s), $3 band centre (Hz), $4 gain (dB)
    sox_ -n "${rate[@]}" "$1" synth "$2" pinknoise synth "$2" sine mix 120 \
        bandpass "$3" 1.2q fade q 0.002 "$2" "$(echo "$2 * 0.8" | bc -l)" gain -n "$4"
}

# deal: a riffle of six flicks 65 ms apart.
flick /tmp/fivetrick-flick.wav 0.045 2600 -6
sox_ /tmp/fivetrick-flick.wav "${rate[@]}" deal.wav pad 0 0.02 repeat 5 fade q 0 0 0.02
# card-played: one firmer, lower snap.
flick card-played.wav 0.07 1800 -3
# draw-card: the draw for the dealer, a lighter, brighter flick as a card is turned up.
flick draw-card.wav 0.05 3400 -5
rm -f /tmp/fivetrick-flick.wav

# trick-taken: the cards swept together, brown noise swelling and fading, low-passed.
sox_ -n "${rate[@]}" trick-taken.wav synth 0.32 brownnoise lowpass 1500 highpass 200 fade h 0.12 0.32 0.18 gain -n -4

# bid: a wooden knock, a plucked low note.
sox_ -n "${rate[@]}" bid.wav synth 0.18 pluck A3 fade q 0.002 0.18 0.12 gain -n -4

# your-turn: a soft two-note chime rising a fifth.
sox_ -n "${rate[@]}" /tmp/fivetrick-a.wav synth 0.14 sine E5 fade q 0.005 0.14 0.1
sox_ -n "${rate[@]}" /tmp/fivetrick-b.wav synth 0.26 sine B5 fade q 0.005 0.26 0.22
sox_ /tmp/fivetrick-a.wav /tmp/fivetrick-b.wav "${rate[@]}" your-turn.wav gain -n -8

# Plucked melodies: each note 0.16 s (the last held longer), joined end to end.
melody() { # $1 output, $2 gain (dB), then the notes
    local out="$1" gain="$2" parts=() i=0 last=$(( $# - 2 ))
    shift 2
    for note in "$@"; do
        i=$((i + 1))
        local length=0.16
        [ "$i" -eq "$last" ] && length=0.5
        sox_ -n "${rate[@]}" "/tmp/fivetrick-note-$i.wav" synth "$length" pluck "$note" fade q 0.002 "$length" 0.08
        parts+=("/tmp/fivetrick-note-$i.wav")
    done
    sox_ "${parts[@]}" "${rate[@]}" "$out" gain -n "$gain"
    rm -f "${parts[@]}"
}
melody hand-won.wav -4 C5 E5 G5
melody hand-lost.wav -5 G4 D#4
melody game-won.wav -3 C5 E5 G5 C6 G5 C6
melody game-lost.wav -5 G4 F4 D#4 C4
rm -f /tmp/fivetrick-a.wav /tmp/fivetrick-b.wav

ls -l ./*.wav
