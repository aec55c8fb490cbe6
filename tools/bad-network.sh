#!/usr/bin/env bash
# Plays whole online games over bad networks: the game server and each game client in a network
# namespace of its own, every host's link delayed (vde2's wirefilter) and made lossy or cut off
# (nftables), then checks that every table ended agreeing with the server and none got stuck.
#
# Each host H gets a veth pair into its namespace, on a bridge of H's own; a tap on that bridge and
# a tap on the network's bridge are joined through two vde_switch hubs and a wirefilter between
# them, which delays frames both ways. Packets are dropped by nftables inside H's namespace.
# Everything made is named after a random run id and removed on the way out, whatever happened.
set -euo pipefail

usage() {
    cat <<'EOF'
Usage: tools/bad-network.sh [--short] [--scenarios LIST] [--seats 2|3] [--seed S] [--deadline SECONDS]
                            [--app FILE] [--server FILE]
  Plays one whole online game per scenario, each on a network of its own, all at once:
    delay  150 ms +- 50 ms each way on every client's link
    loss   2% of packets dropped each way on every client's link (and 50 ms +- 20 ms)
    cut20  150 ms +- 50 ms; one client cut off for 20 s in the middle of a hand
    cut90  150 ms +- 50 ms; one client cut off for 90 s in the middle of a hand
    short  20 ms +- 10 ms, 1% loss, one client cut off for 20 s (a game in a minute or two)
  --short       the CI's run: the short scenario at two seats
  --scenarios   a comma-separated choice of the above (default: all four)
  --seats       seats at each table (default 3)
  --seed        seeds the deals and the bots (default 1)
  --deadline    a game not over by then counts as stuck (default 1800 s)
  --app         the game's FiveTrick executable or FiveTrick.dll (default: built in Release)
  --server      the FiveTrick.Server executable or .dll (default: built in Release)
Needs root (namespaces), iproute2, vde2, nftables and ping. Exits 0 when every game agreed,
1 when one did not, 2 on a wrong argument or a missing tool, 77 when it cannot make namespaces.
EOF
}

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
scenarios="delay,loss,cut20,cut90"
seats=3
seed=1
deadline=1800
app=""
server=""
while [ $# -gt 0 ]; do
    case "$1" in
        --short) scenarios="short"; seats=2; deadline=300 ;;
        --scenarios) scenarios="${2:-}"; shift ;;
        --seats) seats="${2:-}"; shift ;;
        --seed) seed="${2:-}"; shift ;;
        --deadline) deadline="${2:-}"; shift ;;
        --app) app="${2:-}"; shift ;;
        --server) server="${2:-}"; shift ;;
        -h|--help) usage; exit 0 ;;
        *) echo "Unknown option '$1'." >&2; usage >&2; exit 2 ;;
    esac
    shift
done
case "$seats" in 2|3) ;; *) echo "Option '--seats' needs 2 or 3." >&2; exit 2 ;; esac
[[ "$seed" =~ ^[0-9]+$ ]] || { echo "Option '--seed' needs a whole number." >&2; exit 2; }
[[ "$deadline" =~ ^[0-9]+$ ]] && [ "$deadline" -ge 30 ] || { echo "Option '--deadline' needs a number of seconds, at least 30." >&2; exit 2; }
IFS=',' read -r -a chosen <<<"$scenarios"
[ "${#chosen[@]}" -gt 0 ] || { echo "Option '--scenarios' needs at least one of delay, loss, cut20, cut90." >&2; exit 2; }
for s in "${chosen[@]}"; do
    case "$s" in delay|loss|cut20|cut90|short) ;; *) echo "Unknown scenario '$s': choose from delay, loss, cut20, cut90, short." >&2; exit 2 ;; esac
done

if [ "$(id -u)" -ne 0 ]; then
    echo "SKIPPED: network namespaces, bridges and taps need root; run as root to play over bad networks."
    exit 77
fi
for tool in ip vde_switch wirefilter nft ping; do
    command -v "$tool" >/dev/null || { echo "'$tool' is missing: install iproute2, vde2, nftables and iputils-ping." >&2; exit 2; }
done

if [ -z "$app" ] || [ -z "$server" ]; then
    echo "Building the game and the server in Release..."
    dotnet build -c Release -v quiet -nologo "$repo/src/FiveTrick.App/FiveTrick.App.csproj" >/dev/null
    dotnet build -c Release -v quiet -nologo "$repo/src/FiveTrick.Server/FiveTrick.Server.csproj" >/dev/null
    app="${app:-$repo/src/FiveTrick.App/bin/Release/net10.0/FiveTrick}"
    server="${server:-$repo/src/FiveTrick.Server/bin/Release/net10.0/FiveTrick.Server}"
fi
# A program is an executable, or a .dll that dotnet runs.
command_for() {
    case "$1" in
        *.dll) [ -f "$1" ] || { echo "'$1' does not exist." >&2; exit 2; }; echo dotnet; echo "$1" ;;
        *) [ -x "$1" ] || { echo "'$1' is not an executable." >&2; exit 2; }; echo "$1" ;;
    esac
}
mapfile -t app_command < <(command_for "$app")
mapfile -t server_command < <(command_for "$server")
[ "${#app_command[@]}" -gt 0 ] && [ "${#server_command[@]}" -gt 0 ] || exit 2

# A run id no other run on this machine holds: its namespaces and links all begin with it.
while :; do
    run="ft$(od -An -N2 -tx1 /dev/urandom | tr -d ' \n')"
    ip netns list | grep -q "^$run-" || ip -o link | grep -q ": $run" || break
done
work="$(mktemp -d "/tmp/fivetrick-net-$run-XXXX")"
# What was made is written down as it is made: the networks are set up in subshells of their own.
remember() { echo "$2" >>"$work/made.$1"; }
made() { [ -f "$work/made.$1" ] && cat "$work/made.$1"; true; }
players=()

cleanup() {
    local status=$?
    trap - EXIT INT TERM
    for pid in "${players[@]}" $(made pid); do kill "$pid" 2>/dev/null || true; done
    for pidfile in "$work"/*.pid; do
        if [ -f "$pidfile" ]; then kill "$(cat "$pidfile")" 2>/dev/null || true; fi
    done
    sleep 0.5
    for pid in $(made pid); do kill -KILL "$pid" 2>/dev/null || true; done
    for pidfile in "$work"/*.pid; do
        if [ -f "$pidfile" ]; then kill -KILL "$(cat "$pidfile")" 2>/dev/null || true; fi
    done
    for ns in $(made netns); do ip netns delete "$ns" 2>/dev/null || true; done
    for link in $(made link); do ip link delete "$link" 2>/dev/null || true; done
    if [ "${keep_work:-0}" = 1 ]; then echo "The run's logs are kept in $work."; else rm -rf "$work"; fi
    exit "$status"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

# Host k of network n: namespace, address, and a link joined to the network's bridge through wirefilter.
add_host() {
    local n="$1" k="$2" ns="$3" filter="$4"
    local p="$run$n"
    remember netns "$ns"; ip netns add "$ns"
    remember link "${p}b$k"; ip link add "${p}b$k" type bridge
    remember link "${p}v$k"; ip link add "${p}v$k" type veth peer name eth0 netns "$ns"
    remember link "${p}a$k"; ip tuntap add dev "${p}a$k" mode tap
    remember link "${p}t$k"; ip tuntap add dev "${p}t$k" mode tap
    ip link set "${p}v$k" master "${p}b$k" up
    ip link set "${p}a$k" master "${p}b$k" up
    ip link set "${p}t$k" master "${p}n" up
    ip link set "${p}b$k" up
    ip -n "$ns" link set lo up
    ip -n "$ns" addr add "10.77.$n.$k/24" dev eth0
    ip -n "$ns" link set eth0 up
    vde_switch --hub --tap "${p}a$k" --sock "$work/$n-a$k" --daemon --pidfile "$work/$n-a$k.pid" </dev/null
    vde_switch --hub --tap "${p}t$k" --sock "$work/$n-t$k" --daemon --pidfile "$work/$n-t$k.pid" </dev/null
    # shellcheck disable=SC2086 # the filter's options are words
    wirefilter -v "$work/$n-a$k:$work/$n-t$k" $filter --daemon --pidfile "$work/$n-w$k.pid" </dev/null
}

# Drops a share of this host's packets each way, on its link only.
add_loss() {
    ip netns exec "$1" nft -f - <<EOF
table inet fivetrick_loss {
    chain in { type filter hook input priority 0; policy accept; iifname "eth0" numgen random mod 100 < $2 drop; }
    chain out { type filter hook output priority 0; policy accept; oifname "eth0" numgen random mod 100 < $2 drop; }
}
EOF
}

cut_off() {
    ip netns exec "$1" nft -f - <<'EOF'
table inet fivetrick_cut {
    chain in { type filter hook input priority -10; policy accept; iifname "eth0" drop; }
    chain out { type filter hook output priority -10; policy accept; oifname "eth0" drop; }
}
EOF
}

reconnect() { ip netns exec "$1" nft delete table inet fivetrick_cut; }

cipher_key="$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')"

# Network n plays scenario s: sets up, plays, judges; prints what it found and leaves its verdict in a file.
play() {
    local n="$1" s="$2" clients_filter loss=0 cut=0
    local p="$run$n" dir="$work/$n" address="10.77.$n.1" port=5000
    mkdir -p "$dir"
    case "$s" in
        delay) clients_filter="-d 150+50" ;;
        loss) clients_filter="-d 50+20"; loss=2 ;;
        cut20) clients_filter="-d 150+50"; cut=20 ;;
        cut90) clients_filter="-d 150+50"; cut=90 ;;
        short) clients_filter="-d 20+10"; loss=1; cut=20 ;;
    esac
    local say="network $n ($s):"
    local verdict="$dir/verdict"
    echo "failed" >"$verdict"

    local server_ns="$run-$n-server"
    add_host "$n" 1 "$server_ns" ""
    local client_ns=()
    for ((c = 1; c <= seats; c++)); do
        client_ns+=("$run-$n-c$c")
        add_host "$n" $((c + 1)) "$run-$n-c$c" "$clients_filter"
        if [ "$loss" -gt 0 ]; then add_loss "$run-$n-c$c" "$loss"; fi
    done
    echo "$say server at $address, $seats clients, client links '${clients_filter}', loss ${loss}%, cut ${cut:-0} s"

    FIVETRICK_DATA_DIR="$dir/data" FiveTrick__TokenCipherKey="$cipher_key" FiveTrick__DealSeed="$((seed * 100 + n))" \
        Logging__LogLevel__Default=Warning Logging__LogLevel__FiveTrick=Information Logging__LogLevel__Orleans=Error \
        ip netns exec "$server_ns" "${server_command[@]}" --urls "http://$address:$port" >"$dir/server.log" 2>&1 &
    local server_pid=$!
    remember pid "$server_pid"
    local waited=0
    until ip netns exec "$server_ns" bash -c "exec 3<>/dev/tcp/$address/$port" 2>/dev/null; do
        if ! kill -0 "$server_pid" 2>/dev/null; then echo "$say the server stopped before it listened"; tail -n 20 "$dir/server.log"; return; fi
        sleep 0.5; waited=$((waited + 1))
        if [ "$waited" -gt 120 ]; then echo "$say the server did not listen within 60 s"; tail -n 20 "$dir/server.log"; return; fi
    done

    local client_pids=()
    for ((c = 1; c <= seats; c++)); do
        local role=(--join "Host$n") name="Guest$n$c"
        if [ "$c" = 1 ]; then role=(--host); name="Host$n"; fi
        FIVETRICK_TokenCipherKey="$cipher_key" ip netns exec "${client_ns[$((c - 1))]}" \
            "${app_command[@]}" simulate --online --seats "$seats" --games 1 --seed "$((seed * 100 + n * 10 + c))" \
            --server "http://$address:$port" --player "$name" "${role[@]}" >"$dir/c$c.log" 2>&1 &
        client_pids+=($!)
        remember pid $!
    done

    # The round trip while the game loads the links: from every client to the server.
    until grep -q "at the table" "$dir/c1.log" 2>/dev/null || ! kill -0 "${client_pids[0]}" 2>/dev/null; do sleep 0.5; done
    for ((c = 1; c <= seats; c++)); do
        local rtt
        rtt="$(ip netns exec "${client_ns[$((c - 1))]}" ping -q -c 20 -i 0.2 -W 2 "$address" 2>&1 | grep -E 'packet loss|rtt' | tr '\n' ' ' || true)"
        echo "$say round trip c$c -> server under load: $rtt"
    done

    # The last client is cut off in the middle of its second hand.
    if [ "$cut" -gt 0 ]; then
        local cut_log="$dir/c$seats.log"
        until grep -q "trick 7 shown " "$cut_log" 2>/dev/null || ! kill -0 "${client_pids[$((seats - 1))]}" 2>/dev/null; do sleep 0.2; done
        if grep -q "trick 7 shown " "$cut_log"; then
            cut_off "${client_ns[$((seats - 1))]}"
            echo "$say c$seats cut off after its table showed trick 7"
            sleep "$cut"
            local shown_before back_at=$SECONDS
            shown_before="$(grep -c " shown at " "$cut_log" || true)"
            reconnect "${client_ns[$((seats - 1))]}"
            echo "$say c$seats back after $cut s"
            # How long the table takes to go on: its next trick shown after the link came back.
            while [ "$(grep -c " shown at " "$cut_log" || true)" = "$shown_before" ] && kill -0 "${client_pids[$((seats - 1))]}" 2>/dev/null; do
                sleep 0.2
                if [ $((SECONDS - back_at)) -gt "$deadline" ]; then break; fi
            done
            echo "$say c$seats showed its next trick $((SECONDS - back_at)) s after the link came back"
        fi
    fi

    local started=$SECONDS stuck=0
    while :; do
        local running=0
        for pid in "${client_pids[@]}"; do kill -0 "$pid" 2>/dev/null && running=1; done
        [ "$running" = 0 ] && break
        if [ $((SECONDS - started)) -gt "$deadline" ]; then stuck=1; break; fi
        sleep 1
    done
    local failed=0
    for ((c = 1; c <= seats; c++)); do
        if [ "$stuck" = 1 ] && kill -0 "${client_pids[$((c - 1))]}" 2>/dev/null; then
            # Asked to stop, a seat prints what its table was waiting for.
            kill "${client_pids[$((c - 1))]}" 2>/dev/null || true
            wait "${client_pids[$((c - 1))]}" 2>/dev/null || true
            echo "$say c$c is stuck: its game did not end within $deadline s"
            grep -v " shown at " "$dir/c$c.log" | tail -n 45 | sed 's/^/    /'; failed=1; continue
        fi
        local code=0
        wait "${client_pids[$((c - 1))]}" || code=$?
        if [ "$code" != 0 ]; then
            echo "$say c$c failed (exit $code):"; grep -v " shown at " "$dir/c$c.log" | tail -n 30 | sed 's/^/    /'; failed=1
        fi
    done
    if [ "$failed" = 1 ]; then return; fi

    # Every table ended on the server's totals, and showed the tricks its records held; the seats
    # that were never cut off were sent every trick the server played, the same ones.
    for ((c = 1; c <= seats; c++)); do
        sed -n 's/^seat [^:]*: \(trick [0-9]*: .*\)$/\1/p' "$dir/c$c.log" >"$dir/c$c.tricks"
        sed -n 's/^seat [^:]*: game over after [0-9]* tricks, \(.*\)$/\1/p' "$dir/c$c.log" >"$dir/c$c.end"
    done
    grep -q "showed every trick its records completed" "$dir/c1.log" || { echo "$say c1, never cut off, did not show every trick"; failed=1; }
    for ((c = 2; c <= seats; c++)); do
        if ! cmp -s "$dir/c1.end" "$dir/c$c.end"; then
            echo "$say the tables end differently: c1 '$(cat "$dir/c1.end")', c$c '$(cat "$dir/c$c.end")'"; failed=1
        fi
        if [ "$c" != "$seats" ] || [ "$cut" = 0 ]; then
            cmp -s "$dir/c1.tricks" "$dir/c$c.tricks" || { echo "$say c1 and c$c were sent other tricks"; failed=1; }
            grep -q "showed every trick its records completed" "$dir/c$c.log" || { echo "$say c$c, never cut off, did not show every trick"; failed=1; }
        elif ! cmp -s "$dir/c1.tricks" "$dir/c$c.tricks"; then
            echo "$say the cut-off c$c was sent $(wc -l <"$dir/c$c.tricks") of the $(wc -l <"$dir/c1.tricks") tricks"
        fi
        if [ "$c" = "$seats" ] && [ "$cut" != 0 ]; then echo "$say the cut-off c$c: $(sed -n 's/^seat [^:]*: \(showed .*\)$/\1/p' "$dir/c$c.log")"; fi
    done
    if [ "$failed" = 1 ]; then return; fi
    echo "$say game over after $(wc -l <"$dir/c1.tricks") tricks, $(cat "$dir/c1.end"); all $seats tables agree with the server"
    echo "agreed" >"$verdict"
}

# Root may still lack the right to make namespaces and links (a container without CAP_NET_ADMIN).
if ! { ip netns add "$run-probe" 2>/dev/null && ip netns delete "$run-probe" && ip link add "${run}n" type bridge 2>/dev/null && ip link delete "${run}n"; }; then
    ip netns delete "$run-probe" 2>/dev/null || true
    echo "SKIPPED: this machine does not let network namespaces and bridges be made here."
    exit 77
fi

echo "run $run: scenarios ${chosen[*]}, $seats seats, seed $seed, logs in $work"
n=0
players=()
for s in "${chosen[@]}"; do
    n=$((n + 1))
    remember link "$run${n}n"; ip link add "$run${n}n" type bridge
    ip link set "$run${n}n" up
    play "$n" "$s" &
    players+=($!)
done
for pid in "${players[@]}"; do wait "$pid" || true; done

agreed=0
for ((i = 1; i <= n; i++)); do [ "$(cat "$work/$i/verdict" 2>/dev/null)" = agreed ] && agreed=$((agreed + 1)); done
if [ "$agreed" = "$n" ]; then
    echo "bad networks: all $n games ended with every table agreeing with the server"
    exit 0
fi
echo "bad networks: $((n - agreed)) of $n games did not end agreeing"
keep_work=1
exit 1
