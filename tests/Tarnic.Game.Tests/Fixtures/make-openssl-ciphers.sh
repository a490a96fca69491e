#!/usr/bin/env bash
# Writes openssl-ciphers.tsv: plain text (JSON string) <TAB> passphrase <TAB> cipher text made by the
# OpenSSL command line (Triple DES, ECB, PKCS7, two-key key K1 K2 K1 from the MD5 of the passphrase).
# Run it again only to add cases; the tests read the committed file.
set -euo pipefail
cd "$(dirname "$0")"
key() { local k; k=$(printf %s "$1" | openssl md5 -binary | xxd -p); echo "$k${k:0:16}"; }
out=openssl-ciphers.tsv
: > "$out"
add() { # passphrase, plain text
  local c; c=$(printf %s "$2" | openssl enc -des-ede3 -K "$(key "$1")" -nosalt -base64 -A)
  printf '%s\t%s\t%s\n' "$(printf %s "$2" | python3 -c 'import json,sys; print(json.dumps(sys.stdin.read(), ensure_ascii=False))')" "$1" "$c" >> "$out"
}
for p in quarrystaves Xk4TqmR8vLz2JcWe7NbA; do
  add "$p" "1"
  add "$p" "12345678"
  add "$p" "-25"
  add "$p" "Dino_1234567"
  add "$p" '{"coinPriceStart":50}'
  add "$p" 'Tyrannosaure épineux — 恐竜 🦖'
  add "$p" '{"listCharacterPos":[{"characterId":100,"xIndex":2,"yIndex":0}]}'
done
add Xk4TqmR8vLz2JcWe7NbA ""
echo "wrote $(wc -l < "$out") cases to $out"
