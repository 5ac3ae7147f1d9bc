#!/usr/bin/env python3
"""Builds content/templates/truck_N_trailer.json from truck_N.json: the same cab on a short tractor
chassis with a fifth wheel, pulling a box trailer ("Cargo_Box", a rigid body of its own on a tandem
axle, held by a CouplingJoint). Run from the repository root after changing a truck template."""
import copy, json, math, os

T = "content/templates"
SHORT = lambda v: round(v, 4)


def mesh(o):
    for c in o.get("components", []):
        if c["type"] == "MeshRenderer":
            return c["fields"]
    return None


def box(oid, parent, size, center, color, gloss=0.3, texture=None, extra=None):
    m = {"mesh": "Box", "size": [SHORT(x) for x in size], "material": {"color": color, "glossiness": gloss}, "center": [SHORT(x) for x in center]}
    if texture:
        m["material"]["texture"] = texture
    if extra:
        m.update(extra)
    return {"id": oid, "parent": parent, "components": [{"type": "MeshRenderer", "fields": m}]}


def build(n):
    src = json.load(open(f"{T}/truck_{n}.json"))
    objs = src["objects"]
    by = {o["id"]: o for o in objs}
    root = by["truck"]
    wheels = [o for o in objs if o["id"].startswith("wheel.") and o["id"].count(".") == 1]
    front = [w for w in wheels if w["position"][2] > 0]
    rear = [w for w in wheels if w["position"][2] <= 0]
    wf = next(c for c in front[0]["components"] if c["type"] == "WheelCollider")["fields"]
    radius, mount_y = wf["radius"], front[0]["position"][1]
    cab = mesh(by["cab"])
    cab_back = cab["center"][2] - cab["size"][2] / 2
    old_rear = sum(w["position"][2] for w in rear) / len(rear)
    new_rear = cab_back - 1.9
    shift = new_rear - old_rear
    chassis = mesh(by["chassis"])
    chassis_top = chassis["center"][1] + chassis["size"][1] / 2
    front_z = max(mesh(by["bumper"])["center"][2] + 0.14, cab["center"][2] + cab["size"][2] / 2)
    tail_z = min(w["position"][2] for w in rear) + shift - 1.0

    cargo = mesh(by["Cargo_Box"])
    cargo_color = cargo["material"]["color"]
    stripe = by.get("cargo.stripe")
    stripe_color = mesh(stripe)["material"]["color"] if stripe else "#FFC23D"

    out = []
    for o in objs:
        oid = o["id"]
        if oid == "Cargo_Box" or oid.startswith("cargo."):
            continue
        o = copy.deepcopy(o)
        is_rear_wheel = oid.startswith("wheel.") and oid.split(".")[1] in {w["id"].split(".")[1] for w in rear} and "position" in o and o["parent"] == "truck"
        if is_rear_wheel:
            o["position"][2] = SHORT(o["position"][2] + shift)
        m = mesh(o)
        if m and oid.startswith(("tail.", "ind.left.rear", "ind.right.rear")):
            m["center"][2] = SHORT(tail_z - 0.03)
        if oid == "chassis":
            m["size"][2] = SHORT(front_z - 0.2 - tail_z)
            m["center"][2] = SHORT((front_z - 0.2 + tail_z) / 2)
        out.append(o)

    root = out[0]
    comps = {c["type"]: c for c in root["components"]}
    rb = comps["RigidBody"]["fields"]
    truck_mass = rb["mass"]
    tractor_mass = round(truck_mass * 0.55 + 2000)
    rb["mass"] = tractor_mass
    # the kingpin load sits on the rear axles: the tractor's own mass goes forward to keep it level
    rb["centerOfMass"] = [0, rb["centerOfMass"][1], SHORT(new_rear + (0.49 if len(rear) == 2 else 0.38 if len(rear) == 4 else 0.3) * (front[0]["position"][2] - new_rear))]
    col = comps["BoxCollider"]["fields"]
    col["size"][2] = SHORT(front_z - tail_z)
    col["center"][2] = SHORT((front_z + tail_z) / 2)

    # the trailer: kingpin just ahead of the tractor's rear axle, on the fifth wheel's plate
    kp_z = new_rear + 0.3
    kp_y = chassis_top + 0.22
    length = 8.6 + 0.45 * n
    width = 2.5
    height = 2.6 + 0.08 * n
    floor = 0.12   # trailer floor above the kingpin
    overhang = 1.0  # box ahead of the kingpin; its corners clear the cab at any swing
    trailer_mass = 5500 + 900 * n
    axle1 = -(length - overhang) + 2.3
    axle2 = axle1 - 1.3
    load = trailer_mass * 9.81 * 0.68 / 4
    spring = round(load / 0.15, -2)
    damper = round(2 * math.sqrt(spring * trailer_mass * 0.68 / 4) * 0.45, -2)

    vc = comps["VehicleController"]["fields"]
    total = tractor_mass + trailer_mass
    vc["acceleration"] = SHORT(vc["acceleration"] * 0.75 * total / tractor_mass)
    vc["topSpeed"] = round(vc["topSpeed"] * 0.9)
    # downforce pressed on the tractor alone would lean its nose onto the front springs at speed
    vc["downforce"] = 0
    vc["trailerWheels"] = []
    cam = comps["VehicleCameraSettings"]["fields"]
    cam["distance"] = SHORT(cam["distance"] + 5 + 0.4 * n)
    cam["height"] = SHORT(cam["height"] + 1.2)

    # fifth wheel plate and its deck
    out.append(box("fifthwheel", "truck", [1.5, 0.14, 1.4], [0, chassis_top + 0.08, kp_z], "#1F2024", 0.5, "Metal"))
    out.append(box("deck.plate", "truck", [2.3, 0.05, 0.9], [0, chassis_top + 0.03, cab_back - 0.45], "#3A3C42", 0.6, "Metal"))

    tb = "Cargo_Box"
    trailer = {
        "id": tb, "parent": "truck", "name": "Cargo_Box", "tag": "Trailer",
        "position": [0, SHORT(kp_y), SHORT(kp_z)],
        "components": [
            {"type": "RigidBody", "fields": {"mass": trailer_mass, "centerOfMass": [0, SHORT(floor + height * 0.35), SHORT(-(length - overhang) * 0.52)], "angularDrag": 0.1}},
            {"type": "BoxCollider", "fields": {"size": [width, SHORT(height + 0.5), SHORT(length)], "center": [0, SHORT(floor + height / 2 - 0.25), SHORT(overhang - length / 2)]}},
            {"type": "CouplingJoint", "fields": {"connectedBody": "truck#RigidBody", "swingLimit": 80}},
        ],
    }
    out.append(trailer)
    mid_z = overhang - length / 2
    out.append(box("trailer.body", tb, [width, height, length], [0, floor + height / 2, mid_z], cargo_color, 0.25, "Metal"))
    out.append(box("trailer.stripe", tb, [width + 0.03, 0.32, length + 0.02], [0, floor + 0.45, mid_z], stripe_color, 0.5))
    out.append(box("trailer.roofline", tb, [width + 0.02, 0.1, length + 0.02], [0, floor + height + 0.04, mid_z], "#D9DBE0", 0.8, "Metal"))
    out.append(box("trailer.rails", tb, [1.2, 0.32, length - 0.4], [0, floor - 0.16, mid_z], "#29292E", 0.3, "Metal"))
    out.append(box("trailer.kingpin", tb, [0.3, 0.22, 0.3], [0, -0.02, 0], "#1F2024", 0.5, "Metal"))
    leg_z = -1.8
    for side, x in (("l", -0.8), ("r", 0.8)):
        out.append(box(f"trailer.leg.{side}", tb, [0.16, kp_y - 0.55, 0.16], [x, -(kp_y - 0.55) / 2 - 0.05, leg_z], "#5A5F66", 0.4, "Metal"))
    rear_z = overhang - length
    out.append(box("trailer.doors", tb, [width - 0.1, height - 0.15, 0.04], [0, floor + height / 2, rear_z - 0.02], "#D9DBE0", 0.5, "Metal"))
    out.append(box("trailer.bumper", tb, [width - 0.2, 0.16, 0.16], [0, floor - 0.42, rear_z + 0.15], "#D9DBE0", 0.8, "Metal"))
    for side, x in (("l", -1.0), ("r", 1.0)):
        out.append(box(f"trailer.tail.{side}", tb, [0.34, 0.2, 0.05], [x, floor - 0.25, rear_z - 0.05], "#E61A14", 0.2,
                       extra={"castShadows": False}))
        out[-1]["components"][0]["fields"]["material"].update({"emission": "#CC0D05", "unlit": True})
    mount_local = mount_y - kp_y + 0.0
    tyre = next(o for o in objs if o["id"] == "wheel.rl.tyre")
    rim = next(o for o in objs if o["id"] == "wheel.rl.rim")
    hub = next(o for o in objs if o["id"] == "wheel.rl.hub")
    vis_y = mount_local - (front[0]["position"][1] - next(o for o in objs if o["id"] == "wheel.fl.visual")["position"][1])
    track = abs(front[0]["position"][0])
    for ai, z in enumerate((axle1, axle2)):
        for side, x in (("l", -track), ("r", track)):
            wid = f"trailer.wheel.{ai}{side}"
            out.append({"id": wid, "parent": tb, "position": [x, SHORT(mount_local), SHORT(z)], "components": [{"type": "WheelCollider", "fields": {
                "radius": radius, "suspensionDistance": wf["suspensionDistance"], "spring": spring, "damper": damper, "mass": wf["mass"], "visual": wid + ".visual"}}]})
            out.append({"id": wid + ".visual", "parent": tb, "position": [x, SHORT(vis_y), SHORT(z)]})
            for part in (tyre, rim, hub):
                p = copy.deepcopy(part)
                p["id"] = wid + "." + part["id"].split(".")[-1]
                p["parent"] = wid + ".visual"
                if "position" in p:
                    p["position"][0] = SHORT(abs(p["position"][0]) * (1 if side == "r" else -1))
                out.append(p)
            vc["trailerWheels"].append(wid + "#WheelCollider")
        out.append(box(f"trailer.fender.{ai}", tb, [width, 0.06, 1.3], [0, SHORT(mount_local + radius + 0.1), SHORT(z)], "#29292E", 0.3))

    root["name"] = root["name"] + "_Rig"
    doc = {"format": src.get("format", 1), "root": "truck", "objects": out}
    with open(f"{T}/truck_{n}_trailer.json", "w") as f:
        f.write("{\n  \"format\": %d,\n  \"root\": \"truck\",\n  \"objects\": [\n" % doc["format"])
        f.write(",\n".join("    " + json.dumps(o) for o in out))
        f.write("\n  ]\n}\n")


if __name__ == "__main__":
    for n in range(6):
        build(n)
