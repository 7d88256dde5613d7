#!/usr/bin/env bash
# Regenerates every voice clip from the scripts in content/voices/<Language>.tsv.
# Needs espeak-ng and sox (Debian: apt-get install espeak-ng sox libsox-fmt-all).
# Clips go to src/CaseSalon/Resources/Sounds/MultiLanguage/<Language>/<id>.ogg;
# the rating prompt's line goes to src/CaseSalon/Resources/RateMeModuleRes/rateme_<Language>.ogg.
set -euo pipefail
cd "$(dirname "$0")/.."
for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "make-voices: $tool is missing" >&2; exit 1; }
done

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# Each speaker has its own voice, pitch and pace, and a touch of sound shaping.
voice_args() { # language-code speaker
  case "$2" in
    bimbi)    echo "-v $1+f3 -p 78 -s 145 -a 150" ;;
    foxmama)  echo "-v $1+f4 -p 48 -s 135 -a 150" ;;
    foxkid)   echo "-v $1+f2 -p 90 -s 155 -a 150" ;;
    wobo)     echo "-v $1+m3 -p 60 -s 140 -a 150" ;;
    narrator) echo "-v $1+m2 -p 38 -s 130 -a 150" ;;
    *) echo "make-voices: unknown speaker $2" >&2; return 1 ;;
  esac
}
shape() { # speaker
  case "$1" in
    wobo) echo "tremolo 28 35 chorus 0.6 0.8 30 0.3 0.25 2 -t" ;;
    bimbi) echo "pitch 150" ;;
    foxkid) echo "pitch 120" ;;
    *) echo "" ;;
  esac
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
    # shellcheck disable=SC2046
    espeak-ng $(voice_args "$code" "$speaker") -w "$tmp/raw.wav" -- "$text"
    if [ "$id" = rateme ]; then dest=src/CaseSalon/Resources/RateMeModuleRes/rateme_$language.ogg; else dest=$out/$id.ogg; fi
    # shellcheck disable=SC2046
    sox --ignore-length "$tmp/raw.wav" "$tmp/clean.wav"
    sox "$tmp/clean.wav" -r 22050 -c 1 "$tmp/shaped.wav" gain -4 highpass 90 norm -3 fade t 0.01 -0 0.04 pad 0.05 0.15 $(shape "$speaker") norm -3
    sox "$tmp/shaped.wav" -C 2 "$dest"
    count=$((count + 1))
  done < "$script"
done
echo "make-voices: wrote $count clips"
