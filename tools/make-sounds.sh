#!/usr/bin/env bash
# Generates every sound clip of the game into content/audio/ (or the folder given
# as the first argument). Needs sox (with libsox-fmt-all for OGG) and espeak-ng:
#   apt-get install -y sox libsox-fmt-all espeak-ng
# Output is deterministic: sox runs with a fixed random seed (-R) and without
# dither (-D), espeak-ng has no randomness, so a rerun rewrites identical files.
set -euo pipefail
shopt -s inherit_errexit

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$(mkdir -p "${1:-$ROOT/content/audio}" && cd "${1:-$ROOT/content/audio}" && pwd)"
RATE=22050

for tool in sox espeak-ng; do
  command -v "$tool" >/dev/null || {
    echo "make-sounds: '$tool' not found (apt-get install -y sox libsox-fmt-all espeak-ng)" >&2
    exit 1
  }
done

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
cd "$WORK"

# Intermediate files are mono float at the final rate, so layers mix without
# rounding and every length given in samples ("123s") is exact.
FMT=(-r "$RATE" -c 1 -e floating-point -b 32)

# Layers stay well below full scale so sums and filter overshoot do not clip;
# levels are set once, when a clip is written.
# gen OUT EFFECTS...: synthesise from silence.
gen() { local out=$1; shift; sox -R "${FMT[@]}" -n "${FMT[@]}" "$out" "$@"; }
# gen_pluck OUT SAMPLES PITCH EFFECTS...: sox plucks only at 44.1 kHz and up.
gen_pluck() {
  local out=$1 n=$2 p=$3; shift 3
  sox -R -r 44100 -c 1 -n "${FMT[@]}" "$out" synth "$((2 * n))s" pluck "%$p" "$@" rate "$RATE" pad 0 32s trim 0 "${n}s"
}
# fx IN OUT EFFECTS...: process one file.
fx() { local in=$1 out=$2; shift 2; sox -R "$in" "${FMT[@]}" "$out" "$@"; }
# mixv OUT VOL FILE [VOL FILE]...: sum files at the given volumes (shorter ones pad with silence).
mixv() {
  local out=$1 args=(); shift
  while (($#)); do args+=(-v "$1" "$2"); shift 2; done
  sox -R -m "${args[@]}" "${FMT[@]}" "$out"
}
# at IN OUT SECONDS: delay a file so that it starts at the given time.
at() { fx "$1" "$2" pad "$3"; }
# cat_files OUT FILE...: play files one after another.
cat_files() { local out=$1; shift; sox -R "$@" "${FMT[@]}" "$out"; }
samples() { soxi -s "$1"; }

# loop_xfade IN OUT LOOP_SAMPLES FADE_SAMPLES: make IN[0, LOOP) loop seamlessly by
# cross-fading what follows the loop end into its start (IN must be LOOP+FADE long).
loop_xfade() {
  local in=$1 out=$2 n=$3 x=$4
  fx "$in" lx_body.wav trim 0 "${n}s"
  fx "$in" lx_tail.wav trim "${n}s" "${x}s" fade t 0 "${x}s" "${x}s"
  fx lx_body.wav lx_head.wav trim 0 "${x}s" fade t "${x}s"
  fx lx_body.wav lx_rest.wav trim "${x}s"
  mixv lx_joint.wav 1 lx_head.wav 1 lx_tail.wav
  cat_files "$out" lx_joint.wav lx_rest.wav
}

# wrap_tail IN OUT LOOP_SAMPLES: fold everything past the loop end (echoes, decays)
# back onto the start, so a looping clip keeps its tails without a click.
wrap_tail() {
  local in=$1 out=$2 n=$3
  if (($(samples "$in") <= n)); then fx "$in" "$out" pad 0 "$((n - $(samples "$in")))s"; return; fi
  fx "$in" wt_body.wav trim 0 "${n}s"
  fx "$in" wt_tail.wav trim "${n}s"
  mixv "$out" 1 wt_body.wav 1 wt_tail.wav
}

# finish IN NAME PEAK_DB: write the final 16-bit WAV, normalised to a peak level.
finish() {
  sox -R -D "$1" -r "$RATE" -c 1 -b 16 -e signed-integer "$OUT/$2" gain -n "$3"
}
# finish_ogg IN NAME PEAK_DB: music goes out as Vorbis to stay small.
finish_ogg() {
  sox -R -D "$1" -r "$RATE" -c 1 -C 3 "$OUT/$2" gain -n "$3"
}

# check_clips: list every clip with its length and level; fail on a silent one.
check_clips() {
  local f rms bad=0
  for f in "$OUT"/*.wav "$OUT"/*.ogg; do
    rms=$(sox "$f" -n stat 2>&1 | awk '/^RMS +amplitude/ { print $3 }')
    printf '  %-20s %6.2f s  %7d bytes  RMS %.3f\n' "${f##*/}" "$(soxi -D "$f")" "$(stat -c %s "$f")" "$rms"
    if ! awk -v r="$rms" 'BEGIN { exit !(r > 0.003) }'; then
      echo "make-sounds: ${f##*/} is silent" >&2
      bad=1
    fi
  done
  return "$bad"
}

# ---------------------------------------------------------------- note sequencer
# Pitches are semitones from A4 (440 Hz), as sox reads "%N". A token is
# "PITCH[,PITCH...]:STEPS" or "r:STEPS" (rest).

voice_lead() { # soft triangle lead with a square edge, decaying over the note
  local out=$1 p=$2 n=$3 rel=$(($3 * 3 / 4))
  gen vl_a.wav synth "${n}s" triangle "%$p" vol 0.25
  gen vl_b.wav synth "${n}s" square "%$p" vol 0.06 lowpass 2400
  mixv vl_c.wav 1 vl_a.wav 1 vl_b.wav
  fx vl_c.wav "$out" fade q 0.006 "${n}s" "${rel}s"
}
voice_stab() { # short plucked chord tone on the off-beats
  local out=$1 p=$2 n=$3
  gen_pluck "$out" "$n" "$p" vol 0.3 lowpass 3200 fade q 0.004 "$((2 * n))s" "$((n * 4 / 3))s"
}
voice_bass() { # round bass: lowpassed saw over a sine sub
  local out=$1 p=$2 n=$3
  gen vb_a.wav synth "${n}s" sawtooth "%$p" vol 0.22 lowpass 700
  gen vb_b.wav synth "${n}s" sine "%$p" vol 0.22
  mixv vb_c.wav 1 vb_a.wav 1 vb_b.wav
  fx vb_c.wav "$out" fade q 0.004 "${n}s" "$(($3 / 3))s"
}
voice_pad() { # slow-swelling pad for the calm track
  local out=$1 p=$2 n=$3
  gen vp_a.wav synth "${n}s" sine "%$p" vol 0.25
  gen vp_b.wav synth "${n}s" triangle "%$((p + 12))" vol 0.06 lowpass 1800
  mixv vp_c.wav 1 vp_a.wav 1 vp_b.wav
  fx vp_c.wav "$out" tremolo 3 12 fade q 0.35 "${n}s" 0.45
}
voice_arp() { # gentle pluck for arpeggios
  local out=$1 p=$2 n=$3
  gen_pluck "$out" "$n" "$p" vol 0.25 lowpass 2600 fade q 0.004 "$((2 * n))s" "${n}s"
}
voice_bell() { # sine bell with a faint octave and twelfth, long decay
  local out=$1 p=$2 n=$3
  gen vbe_a.wav synth "${n}s" sine "%$p" vol 0.25
  gen vbe_b.wav synth "${n}s" sine "%$((p + 12))" vol 0.07
  gen vbe_c.wav synth "${n}s" sine "%$((p + 19))" vol 0.03
  mixv vbe_d.wav 1 vbe_a.wav 1 vbe_b.wav 1 vbe_c.wav
  fx vbe_d.wav "$out" fade l 0.003 "${n}s" "$(($3 * 9 / 10))s"
}
voice_softbass() { # sine bass with a slow attack
  local out=$1 p=$2 n=$3
  gen "$out" synth "${n}s" sine "%$p" vol 0.3 fade q 0.03 "${n}s" "$(($3 / 3))s"
}

# note VOICE PITCHES SAMPLES: renders (once) and prints the file of one note or chord.
note() {
  local voice=$1 pitches=$2 n=$3 f list parts=() k=0 p
  f="n_${voice}_${pitches//,/_}_${n}.wav"
  f=${f//-/m}
  if [[ ! -f $f ]]; then
    if [[ $pitches == r ]]; then
      gen "$f" trim 0 "${n}s"
    else
      IFS=, read -ra list <<<"$pitches"
      for p in "${list[@]}"; do
        "voice_$voice" "part_$k.wav" "$p" "$n"
        parts+=("$(awk -v c="${#list[@]}" 'BEGIN { printf "%.4f", 1 / c }')" "part_$k.wav")
        k=$((k + 1))
      done
      if ((k == 1)); then mv part_0.wav "$f"; else mixv "$f" "${parts[@]}"; fi
    fi
  fi
  echo "$f"
}

# sequence OUT VOICE STEP_SAMPLES TOKEN...: one voice's line, notes back to back.
sequence() {
  local out=$1 voice=$2 step=$3 tok files=(); shift 3
  for tok in "$@"; do
    files+=("$(note "$voice" "${tok%%:*}" "$((${tok##*:} * step))")")
  done
  cat_files "$out" "${files[@]}"
}

# drum_bar OUT STEP_SAMPLES LANE...: one 16-step bar. Each lane is a 16-character
# string; a letter places the hit d_LETTER.wav on that step, '.' is silence.
drum_bar() {
  local out=$1 step=$2 lane i c hits=() h=0; shift 2
  gen db_len.wav trim 0 "$((16 * step))s"
  hits+=(1 db_len.wav)
  for lane in "$@"; do
    for ((i = 0; i < 16; i++)); do
      c=${lane:i:1}
      [[ $c == . ]] && continue
      fx "d_$c.wav" "db_hit_$h.wav" pad "$((i * step))s"
      hits+=(1 "db_hit_$h.wav")
      h=$((h + 1))
    done
  done
  mixv db_mix.wav "${hits[@]}"
  wrap_tail db_mix.wav "$out" "$((16 * step))"
}

# repeat_bars OUT FILE...: concatenation helper that reads better in the songs.
repeat_bars() { cat_files "$@"; }

# Drum kit shared by both tracks.
make_kit() {
  gen d_k.wav synth 0.22 sine 130:42 vol 0.45 fade q 0.001 0.22 0.2
  gen d_kc.wav synth 0.012 whitenoise vol 0.12 highpass 1500 fade q 0 0.012 0.011
  mixv d_k2.wav 1 d_k.wav 1 d_kc.wav
  mv d_k2.wav d_k.wav
  gen d_sn.wav synth 0.18 whitenoise vol 0.25 highpass 900 lowpass 7000 fade q 0.001 0.18 0.17
  gen d_st.wav synth 0.1 sine 190:160 vol 0.22 fade q 0.001 0.1 0.09
  mixv d_s.wav 1 d_sn.wav 1 d_st.wav
  gen d_h.wav synth 0.04 whitenoise vol 0.14 highpass 7000 fade q 0.001 0.04 0.038
  gen d_o.wav synth 0.16 whitenoise vol 0.11 highpass 6500 fade q 0.002 0.16 0.15
  gen d_t.wav synth 0.05 whitenoise vol 0.06 highpass 5000 lowpass 9000 fade h 0.01 0.05 0.04
  gen d_q.wav synth 0.28 sine 90:48 vol 0.25 fade q 0.004 0.28 0.26
}

# ---------------------------------------------------------------- truck sounds

make_engine() { # diesel idle: throbbing low saw and pulse over rumble; 1.5 s loop
  local n=$((RATE * 3 / 2)) x=$((RATE * 3 / 10)) len=1.8
  # Frequencies fit whole cycles into 1.5 s; the cross-fade covers the noise.
  gen e_saw.wav synth "$len" sawtooth 28 vol 0.25 lowpass 600
  gen e_pulse.wav synth "$len" square 56 0 0 18 vol 0.15 lowpass 900
  gen e_tone.wav synth "$len" sine 84 vol 0.06
  gen e_rumble.wav synth "$len" brownnoise vol 0.3 lowpass 380 tremolo 12 55
  # Injector knock: short bursts of mid noise, 18 a second.
  gen e_knock_n.wav synth "$len" whitenoise vol 0.12 bandpass 1400 1.2q
  fx e_knock_n.wav e_knock.wav synth square amod 18 0 0 20
  mixv e_mix.wav 1 e_saw.wav 1 e_pulse.wav 1 e_tone.wav 1 e_rumble.wav 1 e_knock.wav
  fx e_mix.wav e_throb.wav tremolo 6 35 overdrive 6 gain -6 lowpass 1200
  loop_xfade e_throb.wav e_loop.wav "$n" "$x"
  finish e_loop.wav engine_loop.wav -5
}

make_horn() { # two-tone air horn chord
  gen h_lo.wav synth 0.8 sawtooth 175 vol 0.35
  gen h_hi.wav synth 0.8 sawtooth 220 vol 0.35
  gen h_top.wav synth 0.8 square 262 vol 0.1
  mixv h_mix.wav 1 h_lo.wav 1 h_hi.wav 1 h_top.wav
  fx h_mix.wav h_horn.wav overdrive 12 gain -10 highpass 140 lowpass 2800 equalizer 700 1.5q 4 fade q 0.035 0.8 0.18
  finish h_horn.wav horn.wav -2
}

make_wiper() { # rubber swish across the glass with a soft motor knock; loops
  gen w_noise.wav synth 0.7 pinknoise vol 0.7 highpass 500 lowpass 4200 bandpass 1600 0.9q
  fx w_noise.wav w_swish.wav fade h 0.3 0.62 0.3
  gen w_squeak.wav synth 0.3 sine 1900:2300 vol 0.04 fade h 0.1 0.3 0.15
  at w_squeak.wav w_squeak_at.wav 0.2
  gen w_knock.wav synth 0.06 sine 110:70 vol 0.35 fade q 0.002 0.06 0.05
  at w_knock.wav w_knock_at.wav 0.63
  mixv w_mix.wav 1 w_swish.wav 1 w_squeak_at.wav 1 w_knock_at.wav
  wrap_tail w_mix.wav w_loop.wav "$((RATE * 7 / 10))"
  finish w_loop.wav wiper.wav -6
}

make_indicator() { # relay tick and clack, half a second apart, matching the 1 s blink cycle
  gen i_tick.wav synth 0.012 square 2100 vol 0.25 highpass 1200 fade q 0 0.012 0.011
  gen i_body.wav synth 0.03 sine 900 vol 0.12 fade q 0 0.03 0.028
  mixv i_t.wav 1 i_tick.wav 1 i_body.wav
  gen i_clack_a.wav synth 0.016 square 1500 vol 0.22 highpass 900 fade q 0 0.016 0.015
  gen i_clack_b.wav synth 0.035 sine 620 vol 0.12 fade q 0 0.035 0.033
  mixv i_c.wav 1 i_clack_a.wav 1 i_clack_b.wav
  at i_c.wav i_c_at.wav 0.5
  gen i_len.wav trim 0 "${RATE}s"
  mixv i_mix.wav 1 i_len.wav 1 i_t.wav 1 i_c_at.wav
  finish i_mix.wav indicator_tick.wav -8
}

make_lights_click() { # switch pressed and released
  gen l_a.wav synth 0.008 whitenoise vol 0.6 highpass 2500 fade q 0 0.008 0.007
  gen l_b.wav synth 0.02 sine 2600 vol 0.3 fade q 0 0.02 0.019
  mixv l_down.wav 1 l_a.wav 1 l_b.wav
  fx l_down.wav l_up.wav vol 0.5 pitch 300
  at l_up.wav l_up_at.wav 0.055
  mixv l_mix.wav 1 l_down.wav 1 l_up_at.wav
  fx l_mix.wav l_out.wav pad 0 0.02
  finish l_out.wav lights_click.wav -6
}

make_park() { # parking-brake valve click, then the air dump hiss
  gen p_click.wav synth 0.02 square 900 vol 0.2 highpass 600 fade q 0 0.02 0.018
  gen p_hiss.wav synth 1.0 whitenoise vol 0.35 highpass 1800 lowpass 9500 fade q 0.015 1.0 0.8
  gen p_body.wav synth 1.0 pinknoise vol 0.15 bandpass 900 1q fade q 0.01 0.6 0.5
  mixv p_air.wav 1 p_hiss.wav 1 p_body.wav
  at p_air.wav p_air_at.wav 0.03
  mixv p_mix.wav 1 p_click.wav 1 p_air_at.wav
  fx p_mix.wav p_out.wav trim 0 1.03
  finish p_out.wav park_hiss.wav -4
}

make_brake() { # air-brake squeal riding on a short hiss; loops
  gen b_sq.wav synth 0.6 sine 2640 vol 0.3 tremolo 9 20
  gen b_sq2.wav synth 0.6 sine 3960 vol 0.06
  gen b_hiss.wav synth 0.6 whitenoise vol 0.35 highpass 3000 lowpass 9000
  mixv b_mix.wav 1 b_sq.wav 1 b_sq2.wav 1 b_hiss.wav
  fx b_mix.wav b_out.wav fade q 0.06 0.6 0.2
  finish b_out.wav brake.wav -6
}

make_reverse() { # reversing beeper: 0.4 s on, 0.4 s off; loops
  gen r_a.wav synth 0.4 square 1150 vol 0.3 lowpass 3500
  gen r_b.wav synth 0.4 sine 1150 vol 0.4
  mixv r_beep.wav 1 r_a.wav 1 r_b.wav
  fx r_beep.wav r_env.wav fade q 0.01 0.4 0.02 pad 0 0.4
  finish r_env.wav reverse_beep.wav -6
}

make_radio() { # espeak-ng voice squeezed through a radio band with hiss and squelch
  local i=$1 voice=$2 pitch=$3 text=$4
  espeak-ng -v "$voice" -s 168 -p "$pitch" -w "rd_raw_$i.wav" "$text"
  fx "rd_raw_$i.wav" rd_voice.wav silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse \
    gain -n -8 highpass 420 lowpass 2700 overdrive 14 gain -10 highpass 380 lowpass 2900 gain -n -4
  local n
  n=$(samples rd_voice.wav)
  gen rd_key.wav synth 0.018 square 700 vol 0.25 highpass 500 fade q 0 0.018 0.016
  fx rd_voice.wav rd_voice_at.wav pad 0.09
  gen rd_bed.wav synth "$((n + RATE * 9 / 100))s" whitenoise vol 0.05 bandpass 1800 0.7q
  mixv rd_talk.wav 1 rd_key.wav 1 rd_voice_at.wav 1 rd_bed.wav
  gen rd_sq.wav synth 0.16 whitenoise vol 0.22 highpass 700 lowpass 5500 fade q 0.003 0.16 0.1
  cat_files rd_all.wav rd_talk.wav rd_sq.wav
  finish rd_all.wav "radio_$i.wav" -3
}

# ---------------------------------------------------------------- game sounds

make_button_click() {
  gen c_a.wav synth 0.03 sine 1400:900 vol 0.5 fade q 0 0.03 0.028
  gen c_b.wav synth 0.004 whitenoise vol 0.3 highpass 3000
  mixv c_mix.wav 1 c_a.wav 1 c_b.wav
  finish c_mix.wav button_click.wav -6
}

make_coin() { # bright bell ding with inharmonic partials
  gen co_a.wav synth 0.6 sine 1760 vol 0.5
  gen co_b.wav synth 0.6 sine 4752 vol 0.12
  gen co_c.wav synth 0.6 sine 2640 vol 0.2
  mixv co_bell.wav 1 co_a.wav 1 co_b.wav 1 co_c.wav
  fx co_bell.wav co_ding.wav fade l 0.002 0.6 0.56
  gen co_tk.wav synth 0.01 whitenoise vol 0.2 highpass 5000 fade q 0 0.01 0.009
  mixv co_mix.wav 1 co_ding.wav 1 co_tk.wav
  finish co_mix.wav coin.wav -4
}

make_win() { # rising arpeggio into a held major chord
  local step=$((RATE / 10))
  sequence wn_arp.wav lead "$step" 3:1 7:1 10:1 15:1 19:1 22:1
  sequence wn_chord.wav bell "$step" 15,19,22,27:14
  cat_files wn_all.wav wn_arp.wav wn_chord.wav
  fx wn_all.wav wn_rev.wav pad 0 1 gain -6 reverb 35 40 50
  fx wn_rev.wav wn_wet.wav trim 0 2.0 fade q 0 2.0 0.3
  finish wn_wet.wav win_jingle.wav -2
}

make_game_over() { # slow descending minor line, the last note sagging
  local step=$((RATE / 10))
  sequence go_line.wav lead "$step" 7:3 3:3 0:3
  gen go_last.wav synth 0.6 triangle %-5:%-7 vol 0.25 tremolo 5 25 fade q 0.01 0.6 0.45
  cat_files go_all.wav go_line.wav go_last.wav
  fx go_all.wav go_rev.wav lowpass 2500 pad 0 1 gain -6 reverb 30 50 40
  fx go_rev.wav go_wet.wav trim 0 1.5 fade q 0 1.5 0.15
  finish go_wet.wav game_over.wav -3
}

make_explosion() { # noise blast over a falling low rumble
  gen x_blast.wav synth 1.5 whitenoise vol 0.3 lowpass 3500 fade l 0.004 1.5 1.45
  gen x_rumble.wav synth 1.5 brownnoise vol 0.35 lowpass 180 fade l 0.01 1.5 1.4
  gen x_thump.wav synth 0.6 sine 70:28 vol 0.3 fade q 0.002 0.6 0.55
  mixv x_mix.wav 1 x_blast.wav 1 x_rumble.wav 1 x_thump.wav
  fx x_mix.wav x_out.wav overdrive 10 gain -8 lowpass 5000 fade q 0 1.5 0.3
  finish x_out.wav explosion.wav -1
}

make_helicopter() { # rotor chop: noise and thump gated at 12 beats a second; 1 s loop
  local n=$RATE x=$((RATE / 5))
  gen hc_air.wav synth 1.2 pinknoise vol 0.3 lowpass 1600
  fx hc_air.wav hc_chop.wav synth square amod 12 0 0 25
  gen hc_low.wav synth 1.2 brownnoise vol 0.35 lowpass 160
  fx hc_low.wav hc_thump.wav synth square amod 12 0 0 30
  gen hc_tail.wav synth 1.2 sawtooth 96 vol 0.05 lowpass 900 tremolo 48 40
  mixv hc_mix.wav 1 hc_chop.wav 1 hc_thump.wav 1 hc_tail.wav
  fx hc_mix.wav hc_shaped.wav lowpass 3000
  loop_xfade hc_shaped.wav hc_loop.wav "$n" "$x"
  finish hc_loop.wav helicopter.wav -4
}

make_refill() { # pump thumping at 4 Hz, flowing liquid and a few bubbles; 1 s loop
  local n=$RATE x=$((RATE / 5)) t k=0 bubbles=()
  gen rf_motor.wav synth 1.2 sine 100 vol 0.3 tremolo 4 70
  gen rf_flow.wav synth 1.2 pinknoise vol 0.5 bandpass 700 1.2q tremolo 8 40
  for t in 0.07 0.31 0.46 0.72 0.88 1.13; do
    gen rf_b.wav synth 0.05 sine "$((380 + k * 70)):$((900 + k * 60))" vol 0.25 fade q 0.004 0.05 0.035
    at rf_b.wav "rf_b_$k.wav" "$t"
    bubbles+=(1 "rf_b_$k.wav")
    k=$((k + 1))
  done
  mixv rf_mix.wav 1 rf_motor.wav 1 rf_flow.wav "${bubbles[@]}"
  fx rf_mix.wav rf_cut.wav trim 0 1.2
  loop_xfade rf_cut.wav rf_loop.wav "$n" "$x"
  finish rf_loop.wav refill.wav -5
}

make_wings() { # servo whirr rising in pitch, ratchet clicks, and a locking clunk
  gen wg_motor.wav synth 0.85 sawtooth 140:420 vol 0.3 bandpass 900 0.6q tremolo 30 30
  gen wg_whine.wav synth 0.85 sine 700:1500 vol 0.08
  gen wg_gear.wav synth 0.85 whitenoise vol 0.25 highpass 2000 synth square amod 22 0 0 15
  mixv wg_run.wav 1 wg_motor.wav 1 wg_whine.wav 1 wg_gear.wav
  fx wg_run.wav wg_run2.wav fade q 0.05 0.85 0.08
  gen wg_clunk.wav synth 0.15 sine 120:60 vol 0.6 fade q 0.001 0.15 0.13
  gen wg_clack.wav synth 0.015 square 1200 vol 0.4 fade q 0 0.015 0.014
  mixv wg_lock.wav 1 wg_clunk.wav 1 wg_clack.wav
  at wg_lock.wav wg_lock_at.wav 0.85
  mixv wg_out.wav 1 wg_run2.wav 1 wg_lock_at.wav
  finish wg_out.wav wings_unfold.wav -4
}

# ---------------------------------------------------------------- music

make_level_music() { # upbeat, about 120 bpm, G D Em C, 12 bars
  local step=2756 bar=$((16 * 2756)) bars=12
  make_kit
  drum_bar lm_beat.wav "$step" "k...k...k...k..." "....s.......s..." "h.h.h.h.h.h.h.h." "..o...o...o...o."
  drum_bar lm_fill.wav "$step" "k...k...k...k..." "....s.......ssss" "h.h.h.h.h.h....." "..o...o........."
  drum_bar lm_intro.wav "$step" "k.......k......." "....s.......s..." "h.h.h.h.h.h.h.h." "................"
  repeat_bars lm_drums.wav lm_intro.wav lm_beat.wav lm_beat.wav lm_fill.wav \
    lm_beat.wav lm_beat.wav lm_beat.wav lm_fill.wav lm_beat.wav lm_beat.wav lm_beat.wav lm_fill.wav

  local G=-26 D=-31 E=-29 C=-33 prog=() b
  for b in 1 2 3; do prog+=("$G" "$D" "$E" "$C"); done
  local bass=() root
  for root in "${prog[@]}"; do
    bass+=("$root:3" "$root:1" "$((root + 12)):2" "$root:2" "$root:3" "$root:1" "$((root + 12)):2" "$((root + 7)):2")
  done
  sequence lm_bass.wav bass "$step" "${bass[@]}"

  local g=-14,-10,-7 d=-15,-12,-7 em=-14,-10,-5 c=-14,-9,-5 stabs=() ch
  for b in 1 2 3; do
    for ch in "$g" "$d" "$em" "$c"; do stabs+=(r:2 "$ch:2" r:2 "$ch:2" r:2 "$ch:2" r:2 "$ch:2"); done
  done
  sequence lm_stabs.wav stab "$step" "${stabs[@]}"

  local phrase_a=(5:4 10:2 9:2 10:4 5:4 9:4 5:2 9:2 12:4 9:4 10:4 7:2 5:2 7:4 2:4 3:4 7:2 10:2 7:6 r:2)
  local phrase_b=(14:2 12:2 10:2 5:2 10:2 12:2 14:4 12:2 9:2 5:2 9:2 12:8 10:2 7:2 2:2 7:2 10:2 12:2 10:4 7:4 3:4 5:8)
  local phrase_c=(5:4 10:2 9:2 10:4 5:4 9:4 5:2 9:2 12:4 9:4 10:4 7:2 5:2 7:4 2:4 3:2 7:2 10:2 7:2 5:8)
  sequence lm_lead.wav lead "$step" "${phrase_a[@]}" "${phrase_b[@]}" "${phrase_c[@]}"

  mixv lm_mix.wav 0.8 lm_drums.wav 0.9 lm_bass.wav 0.55 lm_stabs.wav 0.6 lm_lead.wav
  fx lm_mix.wav lm_wet.wav pad 0 1.5 gain -6 reverb 22 50 45
  wrap_tail lm_wet.wav lm_loop.wav "$((bars * bar))"
  finish_ogg lm_loop.wav level_music.ogg -1.5
}

make_menu_music() { # calm, 90 bpm, Cmaj7 Am7 Fmaj7 G, 8 bars
  local step=3675 bar=$((16 * 3675)) bars=8
  [[ -f d_t.wav ]] || make_kit
  drum_bar mm_groove.wav "$step" "q.......q......." "..t...t...t...t." "h...h...h...h..."
  drum_bar mm_soft.wav "$step" "q..............." "..t...t...t...t." "................"
  repeat_bars mm_drums.wav mm_soft.wav mm_soft.wav mm_groove.wav mm_groove.wav \
    mm_groove.wav mm_groove.wav mm_groove.wav mm_soft.wav

  local chords=(-9,-5,-2,2 -12,-9,-5,-2 -16,-12,-9,-5 -14,-10,-7,0) pads=() ch b
  for b in 1 2; do for ch in "${chords[@]}"; do pads+=("$ch:16"); done; done
  sequence mm_pads.wav pad "$step" "${pads[@]}"

  local arp_c=(3 7 10 14 10 7 3 7) arp_a=(0 3 7 10 7 3 0 3) arp_f=(-4 0 3 7 3 0 -4 0) arp_g=(-2 2 5 12 5 2 -2 2)
  local arps=() p
  for b in 1 2; do
    for p in "${arp_c[@]}" "${arp_a[@]}" "${arp_f[@]}" "${arp_g[@]}"; do arps+=("$p:2"); done
  done
  sequence mm_arp.wav arp "$step" "${arps[@]}"

  local bass=() root fifth
  for b in 1 2; do
    for root in -21 -24 -28 -26; do
      case $root in -21) fifth=-26 ;; -24) fifth=-17 ;; -28) fifth=-21 ;; *) fifth=-19 ;; esac
      bass+=("$root:10" "$root:2" "$fifth:4")
    done
  done
  sequence mm_bass.wav softbass "$step" "${bass[@]}"

  sequence mm_bells.wav bell "$step" r:64 14:6 10:2 7:8 12:6 10:2 7:8 7:4 10:4 12:4 15:4 14:8 12:8

  mixv mm_mix.wav 0.5 mm_drums.wav 0.7 mm_pads.wav 0.55 mm_arp.wav 0.8 mm_bass.wav 0.5 mm_bells.wav
  fx mm_mix.wav mm_wet.wav pad 0 2.5 gain -6 reverb 55 60 80
  wrap_tail mm_wet.wav mm_loop.wav "$((bars * bar))"
  finish_ogg mm_loop.wav menu_music.ogg -5
}

# ---------------------------------------------------------------- run

echo "make-sounds: writing to $OUT"
make_engine
make_horn
make_wiper
make_indicator
make_lights_click
make_park
make_brake
make_reverse
make_radio 1 en-us+m3 38 "Convoy two, road clear ahead."
make_radio 2 en-gb+m1 45 "Copy that. Watch your speed, over."
make_radio 3 en-us+m7 30 "Heavy load coming through."
make_radio 4 en-gb-scotland+m2 50 "Traffic on the bridge. Take it slow."
make_radio 5 en-us+f2 55 "Nice driving. Head for the depot."
make_button_click
make_coin
make_win
make_game_over
make_explosion
make_helicopter
make_refill
make_wings
make_level_music
make_menu_music
check_clips
echo "make-sounds: done"
