#!/usr/bin/env bash
# Takes the screenshots of rewarded videos and the money box into docs/, in English and Russian: the home
# screen's top panel with a half-full money box, the choose dialog with its reward button, and the house advert
# at its start, in its middle (the close control shown) and near its end. A returning player with six painted
# models is seeded into a fresh store first (their shelf photos are the catalogue pictures).
set -euo pipefail
source "$(dirname "$0")/shots-common.sh"
docs="$root/docs"

seed() {
  rm -rf "$work/data"
  mkdir -p "$work/data"
  python3 - "$work/data" "$root/content" <<'PY'
import json, shutil, sqlite3, sys, datetime
data, content = sys.argv[1], sys.argv[2]
prices = {e["ObjectId"]: e for e in json.load(open(f"{content}/Currency/PriceList.json"))["allItems"]}
box = json.load(open(f"{content}/Currency/MonetizationSettings.json"))
models = ["Disk", "AirPodsCantainer", "Mug", "Bottle", "Airplane", "Vase"]
items = []
for i, model in enumerate(models):
    shutil.copy(f"{content}/Images/{model}.png", f"{data}/{model}_0_SNAP.png")
    items.append({"Profit": prices[model]["Profit"], "BaseModelId": model, "ShelfPosition": i, "IsOnShelf": True,
                  "ImgId": f"{model}_0_SNAP", "ModelId": f"{model}_0", "Price": prices[model]["Prise"]})
capacity = sum(i["Profit"] for i in items) * box["CapacityModifier"]
now = datetime.datetime.now(datetime.timezone.utc)
values = {
    "UserData": {"IsPrivacyPolicyConfirm": True, "TutorStatuses": [{"IsDone": True, "TutorFlag": "firstEnterToHomeScreen"}]},
    "gameData": {"AllPurchasedItems": models + ["AirPodsCantainer", "Airplane"], "CurrentLevel": "Vase", "ItemsOnShelves": items},
    "currency": {"Modifiers": [], "MoneyBox": capacity // 2, "LastTimeIteration": now.astimezone().isoformat(), "Money": 420},
}
db = sqlite3.connect(f"{data}/settings.db")
db.execute("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;")
for key, value in values.items():
    db.execute("INSERT INTO settings (key, value) VALUES (?, ?)", (key, json.dumps(value, separators=(",", ":"))))
db.execute("INSERT INTO settings (key, value) VALUES (?, ?)", ("moneyBoxRefill", now.isoformat().replace("+00:00", "Z")))
db.commit()
PY
}

for lang in en ru; do
  seed
  cat > "$work/script.txt" <<SCRIPT
wait-scene HomeScene
wait 1.5
screenshot $docs/moneybox-$lang.png
tap CellItemView#6
wait 1
screenshot $docs/choose-reward-$lang.png
tap watchReward
wait 1.2
screenshot $docs/advert-start-$lang.png
wait 6.3
screenshot $docs/advert-middle-$lang.png
wait 5
screenshot $docs/advert-end-$lang.png
wait 4
quit
SCRIPT
  xvfb-run -a -s "-screen 0 800x1400x24" dotnet "$app" --data-dir "$work/data" --lang "$lang" --window 540x960 \
    --script "$work/script.txt" >"$work/log.txt" 2>&1 || { cat "$work/log.txt"; exit 1; }
done

ls -1 "$docs"/moneybox-*.png "$docs"/choose-reward-*.png "$docs"/advert-*.png
