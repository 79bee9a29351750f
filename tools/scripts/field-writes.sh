#!/usr/bin/env bash
# Counts writes to another object's _camelCase field (`x._field = ...`, `+=`, `-=`) and every use
# of one (`x._field` anywhere but after `this.`) in src and tests,
# and the internal _camelCase fields that make them possible. Used to follow the move to private
# runtime state with one wiring entry per component.
cd "$(dirname "$0")/../.."
writes='\b[A-Za-z_][A-Za-z0-9_]*(\[[^]]*\])?(!)?\._[a-z][A-Za-z0-9_]*\s*(=[^=>]|\+=|-=)'
access='\b[A-Za-z_][A-Za-z0-9_]*(\[[^]]*\])?(!|\))?\._[a-z][A-Za-z0-9_]*'
for dir in src tests; do
  n=$(grep -rE --include=*.cs "$writes" "$dir" | grep -vE '\bthis\._' | wc -l)
  a=$(grep -rhoE --include=*.cs "$access" "$dir" | grep -vE '^this\.' | wc -l)
  echo "$dir: $n assignments to another object's _field, $a uses of one (reads, writes, calls)"
done
n=$(grep -rE --include=*.cs '^\s*internal\s[^(=]*\b_[a-z][A-Za-z0-9_]*\s*(=[^>]|;)' src | grep -v '=>' | wc -l)
echo "src: $n internal _fields"
[ "${1:-}" = "--list" ] && grep -rnE --include=*.cs "$writes" src tests | grep -vE '\bthis\._' | sed -E 's/:.*\.(_[a-z][A-Za-z0-9_]*).*/ \1/' | sort | uniq -c | sort -rn | head -40
exit 0
