#!/usr/bin/env bash
# Regenerates every voice clip from the scripts in content/voices/<Language>.tsv.
# Needs (Debian): festival festvox-us-slt-hts festvox-ru espeak-ng sox libsox-fmt-all rubberband-cli
# Clips go to src/CaseSalon/Resources/Sounds/MultiLanguage/<Language>/<id>.ogg;
# the rating prompt's line goes to src/CaseSalon/Resources/RateMeModuleRes/rateme_<Language>.ogg.
# The clips are committed: the game itself needs none of these tools.
set -euo pipefail
cd "$(dirname "$0")/.."
export LC_ALL=C.UTF-8

# Every clip: speech at one RMS level (measured from its first to its last sound), peaks under
# the ceiling, and the same silence before and after. VoiceClipTests checks the committed clips.
target_rms=-20      # dBFS
peak_ceiling=-2.5   # dBFS before encoding; Vorbis may add a few tenths
edge_db=-45         # dBFS: the speech runs from the first to the last sample above this
lead=0.1            # seconds of silence before and after every line
rate=22050

missing=()
need_command() { command -v "$1" >/dev/null || missing+=("$2"); }
need_command text2wave festival
need_command espeak-ng espeak-ng
need_command sox sox
need_command rubberband rubberband-cli
need_command awk gawk
if command -v festival >/dev/null; then
  festival --batch '(voice_cmu_us_slt_arctic_hts)' >/dev/null 2>&1 || missing+=(festvox-us-slt-hts)
  festival --batch '(voice_msu_ru_nsh_clunits)' >/dev/null 2>&1 || missing+=(festvox-ru)
fi
if command -v sox >/dev/null && ! sox -h 2>/dev/null | grep -q vorbis; then missing+=(libsox-fmt-all); fi
if [ ${#missing[@]} -gt 0 ]; then
  echo "make-voices: missing ${missing[*]}; install them with: apt-get install ${missing[*]}" >&2
  exit 1
fi

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# The cast, per language: pitch (semitones), formant (ratio: above 1 is a smaller speaker), tempo
# and a touch of colour. Shifting formants with pitch keeps a shifted voice sounding like a
# person rather than a tape played fast. English starts from a woman's voice near 178 Hz, Russian
# from a man's near 138 Hz; each speaker lands near the same pitch in both languages:
#   Bimbi ~225 Hz, young and bright; the fox child ~270 Hz, younger still;
#   the fox mother ~160 Hz, warm and lower; the narrator ~128 Hz, calm and unhurried.
# The English voice reads faster than children follow easily, so it is slowed.
cast() { # language speaker -> pitch formant tempo colour...
  case "$1:$2" in
    English:bimbi)    echo "4 1.10 0.85 treble 2 3500" ;;
    English:foxkid)   echo "7 1.18 0.82 treble 1 4000" ;;
    English:foxmama)  echo "-2 0.95 0.74 bass 3 250 treble -1 5000" ;;
    English:narrator) echo "-6 0.88 0.80 bass 2 200" ;;
    Russian:bimbi)    echo "9 1.17 1.12 treble 2 3500" ;;
    Russian:foxkid)   echo "12 1.24 1.10 treble 1 4000" ;;
    Russian:foxmama)  echo "3 1.08 1.05 bass 3 250 treble -1 5000" ;;
    Russian:narrator) echo "-1.5 1.00 1.00 bass 1 200" ;;
    *) echo "make-voices: no voice for $2 in $1" >&2; return 1 ;;
  esac
}

# The voice of a language and whether it sets the tempo itself: the HTS voice makes slower speech
# from its own duration model, which sounds more natural than stretching it afterwards.
festival_voice() { # language -> voice tempo-by-voice
  case "$1" in
    English) echo "voice_cmu_us_slt_arctic_hts yes" ;;
    Russian) echo "voice_msu_ru_nsh_clunits no" ;;
    *) echo "make-voices: no voice for language $1" >&2; return 1 ;;
  esac
}

# Mono samples as text, one per line, for the measuring and repairing passes below.
samples() { sox "$1" -c 1 -t dat - | awk '!/^;/ { print $2 }'; }
from_samples() { # text-in rate wav-out
  awk -v r="$2" 'BEGIN { print "; Sample Rate " r; print "; Channels 1" } { printf "%.9g %s\n", (NR - 1) / r, $1 }' "$1" |
    sox -t dat - -e floating-point -b 32 "$3"
}

# The Festival HTS voice hard-clips a few loud vowels ("Are you Bimbi?"). Halve the level and
# bridge each clipped run with a cubic through the slopes on either side, so the peak comes back
# as a peak rather than a flat top; and drop a click at the very end.
declip() { # wav-in wav-out
  local r
  r=$(soxi -r "$1")
  samples "$1" | awk -v r="$r" '
    { x[NR] = $1 } END {
      n = NR
      for (i = 1; i <= n; i++) {
        if (x[i] < 0.999 && x[i] > -0.999) { y[i] = x[i] / 2; continue }
        a = i; while (i < n && (x[i + 1] >= 0.999 || x[i + 1] <= -0.999)) i++; b = i
        p0 = (a > 1) ? x[a - 1] : x[a]; p1 = (b < n) ? x[b + 1] : x[b]
        m0 = (a > 2) ? x[a - 1] - x[a - 2] : 0; m1 = (b < n - 1) ? x[b + 2] - x[b + 1] : 0
        len = b - a + 2
        for (k = a; k <= b; k++) {
          t = (k - a + 1) / len
          h00 = 2 * t^3 - 3 * t^2 + 1; h10 = t^3 - 2 * t^2 + t; h01 = -2 * t^3 + 3 * t^2; h11 = t^3 - t^2
          y[k] = (h00 * p0 + h10 * len * m0 + h01 * p1 + h11 * len * m1) / 2
        }
      }
      # A burst in the last 10 ms after 40 ms of quiet is a joint clicking as the voice stops
      # (the Russian voice does this), not speech: the file ends before it.
      for (i = 1; i <= n; i++) { v = (y[i] < 0) ? -y[i] : y[i]; if (v > peak) peak = v }
      quiet = peak * 10 ^ (-40 / 20); last = n
      while (last > 0 && (y[last] < 0 ? -y[last] : y[last]) <= quiet) last--
      if (last > n - r * 0.01) {
        k = last; gap = 0
        while (k > 1 && gap < r * 0.04) { k--; gap = ((y[k] < 0 ? -y[k] : y[k]) > quiet) ? 0 : gap + 1; if (last - k > r * 0.025 && gap == 0) break }
        if (gap >= r * 0.04) n = k + gap
      }
      for (i = 1; i <= n; i++) printf "%.7f\n", y[i]
    }' > "$tmp/declip.txt"
  from_samples "$tmp/declip.txt" "$r" "$2"
}

# Start and end (seconds) of the sound: the first and last sample above a level, in dB below
# the clip's peak (relative) or dBFS (absolute); then the clip's length.
sound_span() { # wav dB relative|absolute
  local r
  r=$(soxi -r "$1")
  samples "$1" | awk -v r="$r" -v db="$2" -v mode="$3" '
    { v = ($1 < 0) ? -$1 : $1; x[NR] = v; if (v > peak) peak = v } END {
      t = (mode == "relative" ? peak : 1) * 10 ^ (db / 20); first = 0; last = 0
      for (i = 1; i <= NR; i++) if (x[i] > t) { first = i; break }
      for (i = NR; i >= 1; i--) if (x[i] > t) { last = i; break }
      if (first == 0) { print "none"; exit }
      printf "%.6f %.6f %.6f\n", (first - 1) / r, last / r, NR / r
    }'
}

measure() { sox "$1" -n stats 2>&1 | awk -v key="$2" '$0 ~ key { print $NF }'; }

# Gain in dB, then a look-ahead limiter: each sample's gain is the least any sample within 2 ms
# needs to stay under the ceiling, smoothed over 2 ms, so no peak passes and no gain step clicks.
limit() { # samples-text gain-dB
  awk -v g="$2" -v c="$peak_ceiling" -v w="$(awk -v r="$rate" 'BEGIN { printf "%d", r * 0.002 }')" '
    { x[NR] = $1 * 10 ^ (g / 20) } END {
      n = NR; ceil = 10 ^ (c / 20)
      for (i = 1; i <= n; i++) { v = (x[i] < 0) ? -x[i] : x[i]; need[i] = (v > ceil) ? ceil / v : 1 }
      for (i = 1; i <= n; i++) {
        m = 1
        for (k = i - w; k <= i + w; k++) if (k >= 1 && k <= n && need[k] < m) m = need[k]
        held[i] = m
      }
      sum = 0; half = int(w / 2)
      for (i = 1; i <= n + half; i++) {
        if (i <= n) sum += held[i]
        if (i - 2 * half - 1 >= 1) sum -= held[i - 2 * half - 1]
        j = i - half
        if (j >= 1) {
          count = (j + half <= n ? j + half : n) - (j - half >= 1 ? j - half : 1) + 1
          printf "%.7f\n", x[j] * sum / count
        }
      }
    }' "$1"
}

# A voice still loud when its file ends has lost the end of the line: its last 10 ms must be
# 30 dB under its peak.
ends_quiet() { # wav line-name
  local r
  r=$(soxi -r "$1")
  samples "$1" | awk -v r="$r" '
    { v = ($1 < 0) ? -$1 : $1; x[NR] = v; if (v > peak) peak = v } END {
      w = int(r * 0.01); for (i = NR - w + 1; i <= NR; i++) if (i >= 1) sum += x[i] * x[i]
      exit !(peak > 0 && sqrt(sum / w) < peak * 10 ^ (-30 / 20))
    }' || { echo "make-voices: the voice stops mid-sound in: $2" >&2; return 1; }
}

# Trim to the speech, bring it to the target level with peaks under the ceiling, pad, encode.
finish() { # wav-in ogg-out
  local span start end length rms peak gain i
  span=$(sound_span "$1" -50 relative)
  [ "$span" != none ] || { echo "make-voices: $2 came out silent" >&2; return 1; }
  read -r start end length <<< "$span"
  sox "$1" -r "$rate" -c 1 -e floating-point -b 32 "$tmp/level.wav" trim "$start" "=$end"
  samples "$tmp/level.wav" > "$tmp/level.txt"
  rms=$(measure "$tmp/level.wav" 'RMS lev dB')
  gain=$(awk -v t="$target_rms" -v m="$rms" 'BEGIN { printf "%.3f", t - m }')
  # Limiting the peaks takes a little of the level: aim again until it lands.
  for i in 1 2 3 4; do
    limit "$tmp/level.txt" "$gain" > "$tmp/limited.txt"
    from_samples "$tmp/limited.txt" "$rate" "$tmp/gained.wav"
    rms=$(measure "$tmp/gained.wav" 'RMS lev dB')
    awk -v t="$target_rms" -v m="$rms" 'BEGIN { exit !(m - t < 0.05 && t - m < 0.05) }' && break
    gain=$(awk -v g="$gain" -v t="$target_rms" -v m="$rms" 'BEGIN { printf "%.3f", g + t - m }')
  done
  # At its final level, cut exactly where the sound rises above the edge, so every clip has the
  # same silence around it; the level moves a hair with the cut, so set it once more.
  read -r start end length <<< "$(sound_span "$tmp/gained.wav" "$edge_db" absolute)"
  sox "$tmp/gained.wav" "$tmp/edged.wav" trim "$start" "=$end" fade t 0.003 -0 0.012
  rms=$(measure "$tmp/edged.wav" 'RMS lev dB')
  peak=$(measure "$tmp/edged.wav" 'Pk lev dB')
  gain=$(awk -v t="$target_rms" -v m="$rms" -v p="$peak" -v c="$peak_ceiling" 'BEGIN { g = t - m; if (p + g > c) g = c - p; printf "%.3f", g }')
  sox "$tmp/edged.wav" -b 16 "$tmp/padded.wav" gain "$gain" pad "$lead" "$lead"
  sox "$tmp/padded.wav" -C 4 "$2"
}

# Festival reads the text from a file: the line is never part of a command.
speak_festival() { # voice tempo text wav-out
  local rate_param=""
  [ "$2" = 1 ] || rate_param="(set! hts_engine_params (cons (list \"-r\" $2) hts_engine_params))"
  printf '%s\n' "$3" > "$tmp/line.txt"
  text2wave -eval "($1)" -eval "(begin $rate_param)" "$tmp/line.txt" -o "$tmp/festival.wav" 2>"$tmp/festival.log" ||
    { cat "$tmp/festival.log" >&2; return 1; }
  declip "$tmp/festival.wav" "$tmp/declipped.wav"
  ends_quiet "$tmp/declipped.wav" "$3"
  # room after the last sound, so shaping never runs out of signal at the end
  sox "$tmp/declipped.wav" "$4" pad 0 0.2
}

# pitch, formant and tempo: resampling moves pitch and formants together; Rubber Band then
# moves the pitch back on its own (formants kept) and sets the length.
shape() { # wav-in wav-out pitch formant tempo colour...
  local in=$1 out=$2 pitch=$3 formant=$4 tempo=$5 r semis ratio
  shift 5
  r=$(soxi -r "$in")
  sox "$in" "$tmp/speed.wav" speed "$formant" rate -v "$r"
  semis=$(awk -v p="$pitch" -v f="$formant" 'BEGIN { printf "%.4f", p - 12 * log(f) / log(2) }')
  ratio=$(awk -v f="$formant" -v t="$tempo" 'BEGIN { printf "%.4f", f / t }')
  rubberband -q -3 -F -p "$semis" -t "$ratio" "$tmp/speed.wav" "$tmp/stretched.wav" 2>/dev/null
  sox -V1 "$tmp/stretched.wav" "$out" gain -n -6 highpass 70 "$@"
}

# Wobo is a robot: espeak-ng's formant voice with a metallic wobble.
speak_wobo() { # language-code text wav-out
  espeak-ng -v "$1+m3" -p 60 -s 140 -a 150 -w "$tmp/espeak.wav" -- "$2"
  ends_quiet "$tmp/espeak.wav" "$2"
  sox --ignore-length "$tmp/espeak.wav" "$3" gain -n -6 highpass 90 norm -6 tremolo 28 35 chorus 0.6 0.8 30 0.3 0.25 2 -t
}

count=0
for script in content/voices/*.tsv; do
  language=$(basename "$script" .tsv)
  case "$language" in
    English) code=en ;;
    Russian) code=ru ;;
    *) echo "make-voices: no voice for language $language" >&2; exit 1 ;;
  esac
  out=src/CaseSalon/Resources/Sounds/MultiLanguage/$language
  mkdir -p "$out" src/CaseSalon/Resources/RateMeModuleRes
  while IFS=$'\t' read -r id speaker text; do
    [ -z "$id" ] || [ "${id:0:1}" = "#" ] && continue
    if [ "$id" = rateme ]; then dest=src/CaseSalon/Resources/RateMeModuleRes/rateme_$language.ogg; else dest=$out/$id.ogg; fi
    if [ "$speaker" = wobo ]; then
      speak_wobo "$code" "$text" "$tmp/voiced.wav"
    else
      shaping=$(cast "$language" "$speaker")
      read -r pitch formant tempo colour <<< "$shaping"
      read -r voice tempo_by_voice <<< "$(festival_voice "$language")"
      if [ "$tempo_by_voice" = yes ]; then
        speak_festival "$voice" "$tempo" "$text" "$tmp/raw.wav"
        tempo=1
      else
        speak_festival "$voice" 1 "$text" "$tmp/raw.wav"
      fi
      # shellcheck disable=SC2086 # the colour is a list of sox effect words
      shape "$tmp/raw.wav" "$tmp/voiced.wav" "$pitch" "$formant" "$tempo" $colour
    fi
    finish "$tmp/voiced.wav" "$dest"
    count=$((count + 1))
  done < "$script"
done
echo "make-voices: wrote $count clips"
