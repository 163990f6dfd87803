#!/usr/bin/env bash
# Runs benchmarks in a natively compiled build, compiled as the installed game is (see src/NativePublish.props),
# so that code the native compiler cannot make at run time shows up: bench/native.sh bot-levels
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/bench/Hexpop.Bench/bin/native"
rid=$(dotnet --info | sed -n 's/^ *RID: *//p' | head -1)
linker=clang
command -v clang >/dev/null || linker=gcc
dotnet publish "$root/bench/Hexpop.Bench" -c Release -r "$rid" -o "$out" -nologo -v quiet \
  -p:PublishAot=true -p:TrimMode=partial -p:CppCompilerAndLinker="$linker" \
  -p:EnableAotAnalyzer=false -p:EnableTrimAnalyzer=false -p:EnableSingleFileAnalyzer=false \
  -p:SuppressTrimAnalysisWarnings=true -p:SuppressAotAnalysisWarnings=true -p:TreatWarningsAsErrors=false >&2
exec "$out/Hexpop.Bench" "$@"
