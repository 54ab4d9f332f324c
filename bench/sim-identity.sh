#!/usr/bin/env bash
# Behaviour check for reshaping code: runs one fixed set of sims (every scene, flavour and ability card, both bots,
# the hub pads) and keeps their JSON with the timing fields dropped, so two builds can be compared byte for byte.
#   bench/sim-identity.sh record DIR    write every run's JSON into DIR
#   bench/sim-identity.sh compare DIR   run again and diff against DIR; exit 1 on the first difference
# Not part of ./test.sh: it builds the game in Release and plays a few dozen minutes of game time.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
mode=${1:?record or compare}
dir=${2:?a folder for the runs}

T="--set ProsaoTutorial:int=1"
# A strong account so the kite bot lives to meet bosses and take their chests (and the account-level rules show).
STRONG="--set ZeleniLevel:int=16 --set PlaviLevel:int=16 --set RoziLevel:int=16 --set ChocoLevel:int=16 --set DamageUPG:int=5 --set HealthUPG:int=5 --set CriticalUPG:int=5"
OFFER="--press AbilityOfferAccept@0.2"
DAY="--service-date 02.01.2027"
ABILITIES="ShurikenActive,ImpulseActive,VatraActive,NovaActive,LightningActive,CupcakeMineActive,LollipopActive,KugleActive,ImpulseShurikenActive"
DAMAGES="ShurikenDamage,ImpulseDamage,VatraDamage,NovaDamage,LightningDamage,CupcakeDamage,LollipopDamage,KugleDamage,DamagePLAYER"
RUN="--report Level,coins,WinTimer,$ABILITIES,$DAMAGES"

runs=(
    # name | arguments
    "level1|--scene 1 --seconds 300 --seed 1 --bot kite $T $RUN"
    "level1-strong|--scene 1 --seconds 400 --seed 7 --bot kite $T $STRONG $OFFER $RUN"
    "level2|--scene 2 --seconds 400 --seed 2 --bot kite $T $STRONG $OFFER $RUN"
    "level3|--scene 3 --seconds 400 --seed 3 --bot kite $T $STRONG $OFFER --flavour 1 $RUN"
    "level4|--scene 4 --seconds 400 --seed 4 --bot kite $T $STRONG $OFFER --flavour 2 $RUN"
    "level5|--scene 5 --seconds 400 --seed 5 --bot kite $T $STRONG $OFFER --flavour 3 $RUN"
    "level6|--scene 6 --seconds 400 --seed 6 --bot kite $T $STRONG $OFFER $RUN"
    "flavour0|--scene 1 --seconds 240 --seed 11 --flavour 0 --bot kite $T $RUN"
    "flavour1|--scene 1 --seconds 240 --seed 12 --flavour 1 --bot kite $T $RUN"
    "flavour2|--scene 1 --seconds 240 --seed 1 --flavour 2 --bot kite $T $RUN"
    "flavour3|--scene 1 --seconds 240 --seed 13 --flavour 3 --bot kite $T $RUN"
    "tutorial|--scene TUTORIAL --seconds 200 --bot kite --report TutorialPracenje,Level,$ABILITIES"
    "challenge|--scene CHALLENGE_MODE --seconds 300 --seed 3 --bot kite $T $STRONG $OFFER --report ChallengePersonalBest,DamageType,DamageResistance,$ABILITIES"
    "challenge1|--scene CHALLENGE_MODE_1 --seconds 300 --seed 4 --bot kite $T --flavour 3 $STRONG $OFFER --report ChallengePersonalBest,DamageType,DamageResistance,$ABILITIES"
    "idle|--scene 1 --seconds 60 --seed 5 $T --press AbilityOfferDecline@0.5 $RUN"
    "nofill|--scene 2 --seconds 200 --seed 8 --bot kite $T --ads nofill $OFFER $RUN"
    "mainmenu|--scene 1 --seconds 120 --seed 7 --bot kite $T --press MainMenu@end --report Level"
    "hub-start|--scene 0 $T $DAY --walk START@0 --press LoadLevel@6 --seconds 8 --report Level"
    "hub-challenge|--scene 0 $T $DAY --set OtkljucanLevel:int=3 --walk CHALLENGE_MODE@0 --seconds 10 --report Level"
    "hub-shop|--scene 0 $T $DAY --set NoviGemovi:int=5000 --walk Shop@0 --seconds 10"
    "hub-pets|--scene 0 $T $DAY --set NoviGemovi:int=5000 --walk PetShop@0 --seconds 10"
    "hub-credits|--scene 0 $T $DAY --walk CONTRIBUTORS@0 --seconds 10"
    "hub-online|--scene 0 $T $DAY --walk MULTIPLAYER@0 --seconds 10"
    "hub-green|--scene 0 $T $DAY --set SelektedPlayer:int=2 --walk PlayerGREEN@0 --seconds 10"
    "hub-blue|--scene 0 $T $DAY --set NoviGemovi:int=5000 --set KupljenPlayer1:int=0 --walk PlayerBLUE@0 --seconds 10"
    "hub-pink|--scene 0 $T $DAY --set NoviGemovi:int=5000 --set KupljenPlayer2:int=0 --walk PlayerPINK@0 --seconds 10"
    "hub-choc|--scene 0 $T $DAY --set NoviGemovi:int=5 --set KupljenPlayer3:int=0 --walk PlayerCHOC@0 --seconds 10"
    "hub-fresh|--scene 0 $DAY --seconds 10"
)
# Each ability card preferred alone, then the combined card, on a strong account that meets bosses.
seed=20
for card in ShurikenDugme ImpulseDugme VatraDugme SnowyNovaDugme LightningDugme CupcakeDugme LollipopDugme KugleDugme; do
    seed=$((seed + 1))
    runs+=("prefer-$card|--scene 2 --seconds 400 --seed $seed --bot kite $T $STRONG $OFFER --prefer $card $RUN")
done
runs+=("prefer-combined|--scene 4 --seconds 600 --seed 34 --bot kite $T $STRONG $OFFER --prefer ShurikenDugme,ImpulseDugme,Impulse+Shuriken $RUN")
runs+=("prefer-stats|--scene 1 --seconds 300 --seed 32 --bot kite $T --prefer DMGDUGME,ROFDUGME,PIERCINGDUGME,SPLASHDUGME $RUN")

cd "$root"
./scoopfall --version >/dev/null
mkdir -p "$dir"
status=0
for entry in "${runs[@]}"; do
    name=${entry%%|*}
    args=${entry#*|}
    # Scene names with spaces are written with underscores above to keep the table one word per argument.
    read -r -a argv <<<"$args"
    for i in "${!argv[@]}"; do
        case ${argv[$i]} in
            CHALLENGE_MODE) argv[$i]="CHALLENGE MODE" ;;
            CHALLENGE_MODE_1) argv[$i]="CHALLENGE MODE 1" ;;
            CHALLENGE_MODE@0) argv[$i]="CHALLENGE MODE@0" ;;
        esac
    done
    data=$(mktemp -d)
    rc=0
    out=$(./.build/scoopfall/scoopfall sim "${argv[@]}" --data-dir "$data" 2>"$data.err") || rc=$?
    if [[ $rc != 0 || -z $out ]]; then
        clean="exit $rc: $(tail -n 1 "$data.err")"
    else
        clean=$(jq -S -c 'del(.wallMs, .frameMeanUs, .frameP99Us, .allocBytesPerFrame)' <<<"$out")
    fi
    rm -rf "$data" "$data.err"
    if [[ $mode == record ]]; then
        printf '%s\n' "$clean" >"$dir/$name.json"
    elif [[ $clean != "$(cat "$dir/$name.json")" ]]; then
        echo "DIFFERS: $name"
        diff <(jq . "$dir/$name.json" 2>/dev/null || cat "$dir/$name.json") <(jq . <<<"$clean" 2>/dev/null || echo "$clean") || true
        status=1
    fi
done
[[ $mode == compare && $status == 0 ]] && echo "all ${#runs[@]} runs identical"
exit $status
