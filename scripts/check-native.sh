#!/usr/bin/env bash
# Checks a natively compiled build for a fault of the native compiler seen in ILCompiler 10.0.12
# to 10.0.14: a whole Vector3 stored into a static field had its last four bytes written through
# a wrong relocation, into the program's code (an access violation at run time). Code never
# writes to a read-only section, so any store in compiled .NET code whose address, relative to the instruction
# pointer, falls into one is that fault. Usage: scripts/check-native.sh BINARY
set -euo pipefail
binary="$1"
# The read-only sections' address ranges (objdump -h prints a section's flags on the next line).
ranges="$(objdump -h -w "$binary" | awk '$1 ~ /^[0-9]+$/ && $0 ~ /READONLY/ { printf "%s %s\n", $4, $3 }')"
bad="$(objdump -d --no-show-raw-insn -j __managedcode "$binary" | awk -v ranges="$ranges" '
  function hex(s,   i, v) { v = 0; for (i = 1; i <= length(s); i++) v = v * 16 + index("0123456789abcdef", substr(s, i, 1)) - 1; return v }
  BEGIN {
    n = split(ranges, r, "\n")
    for (i = 1; i <= n; i++) { split(r[i], f, " "); lo[i] = hex(f[1]); hi[i] = lo[i] + hex(f[2]) }
  }
  /^[0-9a-f]+ <.*>:$/ { fn = $2 }
  # A store: the destination (the last operand) is an address relative to the instruction pointer.
  /\t(mov|add|sub|or|and|xor|inc|dec)[a-z]*[ \t]+([^,]+,)?-?0x[0-9a-f]+\(%rip\)[ \t]+#/ {
    target = hex($(NF - 1))
    for (i = 1; i <= n; i++) if (target >= lo[i] && target < hi[i]) { print fn " " $0; break }
  }')"
if [ -n "$bad" ]; then
  echo "check-native: $binary writes into read-only memory (a native compiler fault; set the value field by field):" >&2
  echo "$bad" >&2
  exit 1
fi
echo "check-native: $binary has no store into read-only memory"
