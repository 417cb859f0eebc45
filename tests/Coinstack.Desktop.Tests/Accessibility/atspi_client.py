#!/usr/bin/python3
"""A screen reader's view of a running app, through the desktop's accessibility registry.

Reads one JSON request a line on stdin and writes one JSON answer a line on stdout, while it
records the events the app sends. Requests: {"op": "dump"}, {"op": "find", ...}, {"op": "do", ...},
{"op": "events"} and {"op": "quit"}; a query names an object by "role" and "name" or by "id"
(its accessible id). Used by the window tests; by hand:
    echo '{"op":"dump"}' | python3 atspi_client.py Coinstack
    python3 atspi_client.py Coinstack --dump      (the tree as indented text)
"""
import json
import sys

import gi

gi.require_version("Atspi", "2.0")
from gi.repository import GLib  # noqa: E402
import pyatspi  # noqa: E402

APP = next((a for a in sys.argv[1:] if not a.startswith("--")), "Coinstack")
EVENTS = [
    "object:state-changed",
    "object:text-changed",
    "object:property-change:accessible-name",
    "object:property-change:accessible-value",
    "object:children-changed",
    "object:announcement",
    "focus:",
]
recorded = []


def app():
    desktop = pyatspi.Registry.getDesktop(0)
    for i in range(desktop.childCount):
        a = desktop.getChildAtIndex(i)
        if a is not None and a.name == APP:
            return a
    return None


def states(acc):
    s = acc.getState()
    return sorted(pyatspi.stateToString(x) for x in s.getStates())


def info(acc, deep=False):
    node = {
        "role": acc.getRoleName(),
        "name": acc.name,
        "description": acc.description,
        "id": acc.get_accessible_id() if hasattr(acc, "get_accessible_id") else "",
        "states": states(acc),
        "interfaces": sorted(acc.get_interfaces()),
        "childCount": acc.childCount,
    }
    try:
        e = acc.queryComponent().getExtents(pyatspi.DESKTOP_COORDS)
        node["extents"] = [e.x, e.y, e.width, e.height]
    except NotImplementedError:
        pass
    try:
        t = acc.queryText()
        node["text"] = t.getText(0, -1)
        node["caret"] = t.caretOffset
    except NotImplementedError:
        pass
    try:
        v = acc.queryValue()
        node["value"] = [v.minimumValue, v.currentValue, v.maximumValue]
    except NotImplementedError:
        pass
    try:
        a = acc.queryAction()
        node["actions"] = [a.getName(i) for i in range(a.nActions)]
    except NotImplementedError:
        pass
    if deep:
        node["children"] = [info(c, True) for c in acc if c is not None]
    return node


def walk(acc):
    yield acc
    for c in acc:
        if c is not None:
            yield from walk(c)


def matches(acc, q):
    if "id" in q and (acc.get_accessible_id() or "") != q["id"]:
        return False
    if "role" in q and acc.getRoleName() != q["role"]:
        return False
    if "name" in q and acc.name != q["name"]:
        return False
    if "nameStarts" in q and not (acc.name or "").startswith(q["nameStarts"]):
        return False
    return True


def find(q):
    a = app()
    if a is None:
        return None
    for acc in walk(a):
        if matches(acc, q):
            return acc
    return None


def on_event(event):
    try:
        src = event.source
        role = src.getRoleName() if src is not None else ""
        name = src.name if src is not None else ""
    except Exception:  # a source already gone
        role, name = "", ""
    data = event.any_data
    recorded.append({
        "type": event.type,
        "role": role,
        "name": name,
        "detail1": event.detail1,
        "data": data if isinstance(data, (str, int, float)) else None,
    })


def answer(request):
    op = request.get("op")
    if op == "dump":
        a = app()
        return {"ok": a is not None, "tree": info(a, True) if a is not None else None}
    if op == "find":
        acc = find(request)
        return {"ok": acc is not None, "node": info(acc) if acc is not None else None}
    if op == "do":
        acc = find(request)
        if acc is None:
            return {"ok": False}
        return {"ok": bool(acc.queryAction().doAction(0))}
    if op == "settext":
        acc = find(request)
        if acc is None:
            return {"ok": False}
        return {"ok": bool(acc.queryEditableText().setTextContents(request["text"]))}
    if op == "apps":
        desktop = pyatspi.Registry.getDesktop(0)
        return {"ok": True, "apps": [(c.name if c is not None else None) for c in desktop]}
    if op == "children":
        acc = find(request)
        if acc is None:
            return {"ok": False}
        if request.get("clear"):
            acc.clear_cache()
        return {"ok": True, "path": acc.path, "count": acc.childCount, "children": [(c.get_accessible_id() if c is not None else None) for c in acc]}
    if op == "events":
        taken = list(recorded)
        recorded.clear()
        return {"ok": True, "events": taken}
    if op == "quit":
        pyatspi.Registry.stop()
        return {"ok": True}
    return {"ok": False, "error": f"unknown op {op}"}


def on_input(source, condition):
    line = sys.stdin.readline()
    if not line:
        pyatspi.Registry.stop()
        return False
    try:
        reply = answer(json.loads(line))
    except Exception as e:  # the app went away mid-call, a malformed request
        reply = {"ok": False, "error": f"{type(e).__name__}: {e}"}
    sys.stdout.write(json.dumps(reply) + "\n")
    sys.stdout.flush()
    return True


def print_tree(node, depth=0):
    line = f"{'  ' * depth}[{node['role']}] {node['name']!r}"
    if node.get("description"):
        line += f" ({node['description']})"
    if "value" in node:
        line += f" value={node['value'][1]:g}"
    if node.get("role") == "entry":
        line += f" text={node.get('text')!r}"
    flags = [s for s in node["states"] if s in ("focused", "modal") or s == "sensitive"]
    if node["role"] == "push button" and "sensitive" not in node["states"]:
        flags.append("greyed")
    flags = [f for f in flags if f != "sensitive"]
    if flags:
        line += " " + ",".join(flags)
    print(line)
    for c in node.get("children", []):
        print_tree(c, depth + 1)


def main():
    if "--dump" in sys.argv:
        a = app()
        if a is None:
            sys.exit(f"no application named {APP} on the accessibility bus")
        print_tree(info(a, True))
        return
    pyatspi.Registry.registerEventListener(on_event, *EVENTS)
    GLib.io_add_watch(sys.stdin, GLib.IO_IN | GLib.IO_HUP, on_input)
    sys.stdout.write(json.dumps({"ok": True, "ready": True}) + "\n")
    sys.stdout.flush()
    pyatspi.Registry.start()


if __name__ == "__main__":
    main()
