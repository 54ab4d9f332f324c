#!/usr/bin/env bash
# Installs what the windowed tests need (when it can), then builds and tests the whole solution once.
set -euo pipefail
cd "$(dirname "$0")"

packages=(xvfb xauth libgl1-mesa-dri libglx-mesa0 libasound2 sqlite3 xdotool)
missing=()
for package in "${packages[@]}"; do
    if ! dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed"; then
        missing+=("$package")
    fi
done

if ((${#missing[@]} > 0)); then
    if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
        echo "Installing: ${missing[*]}"
        export DEBIAN_FRONTEND=noninteractive
        if ! { apt-get update -qq && apt-get install -y -qq "${missing[@]}" >/dev/null; } </dev/null; then
            echo "WARNING: could not install ${missing[*]}; tests that need a virtual display will be skipped."
        fi
    else
        echo "Missing packages: ${missing[*]}"
        echo "  install them with: sudo apt-get install ${missing[*]}"
        echo "  continuing; tests that need Xvfb will be skipped."
    fi
fi

export DOTNET_NOLOGO=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

results="TestResults/run"
rm -rf "$results"

set +e
# Minimal console output: failures and one summary per project; every test's outcome is in the trx reports.
dotnet test Scoopfall.slnx --nologo -v quiet --logger "console;verbosity=minimal" --logger trx --results-directory "$results" </dev/null
status=$?
set -e

# One plain closing line summed over every project's trx report (they run in parallel, so their
# console summaries can interleave; the reports cannot).
passed=0
failed=0
skipped=0
count() { sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p" <<<"$counters" | grep . || echo 0; }
for trx in "$results"/*.trx; do
    [[ -f $trx ]] || continue
    counters=$(grep -o '<Counters [^>]*>' "$trx" || true)
    passed=$((passed + $(count passed)))
    failed=$((failed + $(count failed) + $(count error) + $(count timeout) + $(count aborted)))
    skipped=$((skipped + $(count total) - $(count executed)))
done
echo "Tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
