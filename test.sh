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

# ---- Throwaway PostgreSQL for the leaderboard tests (self-contained) ----
# Installs Debian's server when it can, starts a private cluster on a free loopback port, and stops it
# on exit. Without one, the PostgreSQL tests are reported as skipped.
pg_dir=""
pg_bin=""
pg_as() { if [[ $(id -u) -eq 0 ]]; then su postgres -s /bin/sh -c "$*"; else sh -c "$*"; fi; }
stop_postgres() {
    if [[ -n $pg_dir && -f $pg_dir/data/postmaster.pid ]]; then
        (cd /tmp && pg_as "'$pg_bin/pg_ctl' -D '$pg_dir/data' -m fast -w stop" >/dev/null 2>&1) || true
    fi
    [[ -n $pg_dir ]] && rm -rf "$pg_dir"
    return 0
}
trap stop_postgres EXIT
start_postgres() {
    pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)
    if [[ -z $pg_bin && $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
        echo "Installing: postgresql"
        { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql >/dev/null; } </dev/null || true
        pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)
    fi
    [[ -n $pg_bin && -x $pg_bin/initdb ]] || { echo "PostgreSQL is not installed; its tests will be skipped."; return 0; }
    pg_dir=$(mktemp -d)
    chmod 755 "$pg_dir"
    [[ $(id -u) -eq 0 ]] && chown postgres "$pg_dir"
    (cd /tmp && pg_as "'$pg_bin/initdb' -D '$pg_dir/data' -A trust -U scoopfall" >"$pg_dir/initdb.log" 2>&1) \
        || { echo "PostgreSQL initdb failed (see below); its tests will be skipped."; tail -n 5 "$pg_dir/initdb.log"; return 0; }
    local port
    for port in $(shuf -i 20000-29999 -n 8); do
        (echo >"/dev/tcp/127.0.0.1/$port") 2>/dev/null && continue
        if (cd /tmp && pg_as "'$pg_bin/pg_ctl' -D '$pg_dir/data' -l '$pg_dir/pg.log' -w -o \"-p $port -k $pg_dir -c listen_addresses=127.0.0.1 -c max_connections=200\" start" >/dev/null 2>&1); then
            export SCOOPFALL_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=scoopfall;Database=postgres"
            echo "PostgreSQL for the tests on 127.0.0.1:$port"
            return 0
        fi
    done
    echo "PostgreSQL did not start; its tests will be skipped."
    tail -n 5 "$pg_dir/pg.log" 2>/dev/null || true
}
start_postgres
# ---- end of PostgreSQL ----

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
if ((status != 0 && failed == 0)); then
    # A project that does not build runs no tests, so the reports alone would read as a clean run.
    echo "The build or a test host failed (exit status $status); see the errors above."
    failed=1
fi
echo "Tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
