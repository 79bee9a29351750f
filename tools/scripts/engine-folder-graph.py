#!/usr/bin/env python3
"""Which top-level folders of src/Engine use which, and the cycles among them.

A folder uses another when one of its files names the other's namespace: a `using
Wakeline.Engine.X` line, a fully qualified `Wakeline.Engine.X.` name, or a name qualified by the
folder alone (`Hosting.EngineLoop`), which files inside Wakeline.Engine may write. Prints every
edge with the files behind it, then each group of folders that reach one another (a strongly
connected component of two or more). Exits 1 when there is such a group, apart from the one
knot the component model makes on purpose (ACCEPTED below).

    python3 tools/scripts/engine-folder-graph.py [--edges] [src/Engine]
"""
import os
import re
import sys


# A behaviour's hooks take the physics types it is told about (OnTriggerEnter(Collider),
# OnCollisionEnter(Collision)) and it runs its own routines (StartCoroutine), while colliders and
# routines are components and belong to behaviours. Those three folders are one model.
ACCEPTED = [{"Core", "Physics", "Routines"}]


def folders_of(root):
    return sorted(d for d in os.listdir(root) if os.path.isdir(os.path.join(root, d)) and d not in ("bin", "obj"))


def strip_comments_and_strings(text):
    text = re.sub(r"/\*.*?\*/", "", text, flags=re.S)
    text = re.sub(r"//[^\n]*", "", text)
    return re.sub(r'@?"(?:[^"\\\n]|\\.)*"', '""', text)


def edges_of(root):
    folders = folders_of(root)
    names = "|".join(map(re.escape, folders))
    using = re.compile(r"\busing\s+(?:static\s+)?Wakeline\.Engine\.(" + names + r")\b")
    qualified = re.compile(r"\bWakeline\.Engine\.(" + names + r")\.")
    short = re.compile(r"(?<![\w.])(" + names + r")\.[A-Z]\w*")
    edges = {}
    for folder in folders:
        for dirpath, dirnames, files in os.walk(os.path.join(root, folder)):
            dirnames[:] = [d for d in dirnames if d not in ("bin", "obj")]
            for name in files:
                if not name.endswith(".cs"):
                    continue
                path = os.path.join(dirpath, name)
                with open(path, encoding="utf-8") as f:
                    text = strip_comments_and_strings(f.read())
                body = re.sub(r"^\s*(using|namespace)\b[^\n]*", "", text, flags=re.M)
                found = set(using.findall(text)) | set(qualified.findall(text)) | set(short.findall(body))
                for target in found - {folder}:
                    edges.setdefault((folder, target), set()).add(os.path.relpath(path, root))
    return folders, edges


def cycles(folders, edges):
    graph = {f: sorted({b for (a, b) in edges if a == f}) for f in folders}
    index, low, stack, on_stack, groups = {}, {}, [], set(), []

    def visit(v):
        index[v] = low[v] = len(index)
        stack.append(v)
        on_stack.add(v)
        for w in graph[v]:
            if w not in index:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in on_stack:
                low[v] = min(low[v], index[w])
        if low[v] == index[v]:
            group = []
            while True:
                w = stack.pop()
                on_stack.discard(w)
                group.append(w)
                if w == v:
                    break
            if len(group) > 1:
                groups.append(sorted(group))

    for f in folders:
        if f not in index:
            visit(f)
    return groups


def main(argv):
    show_edges = "--edges" in argv
    args = [a for a in argv if not a.startswith("--")]
    root = args[0] if args else os.path.join(os.path.dirname(__file__), "..", "..", "src", "Engine")
    folders, edges = edges_of(root)
    if show_edges:
        for (a, b), files in sorted(edges.items()):
            print(f"{a} -> {b}: {', '.join(sorted(files))}")
    groups = cycles(folders, edges)
    unexpected = [g for g in groups if set(g) not in ACCEPTED]
    for group in groups:
        print(("cycle: " if group in unexpected else "accepted knot: ") + " ".join(group))
    if not unexpected:
        print(f"no other cycle among {len(folders)} folders ({len(edges)} edges)")
    return 1 if unexpected else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
