#!/usr/bin/env python3
"""Prints which src/platform folders each folder's `using` lines name, with the files that name
them, and fails when the folders depend on each other in a circle. Compare its output with the
graph in src/platform/README.md after changing a using line."""
import collections, os, re, sys

root = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'src', 'platform')
graph = collections.defaultdict(lambda: collections.defaultdict(set))
for folder in sorted(os.listdir(root)):
    path = os.path.join(root, folder)
    if not os.path.isdir(path) or folder in ('bin', 'obj'):
        continue
    for name in os.listdir(path):
        if not name.endswith('.cs'):
            continue
        with open(os.path.join(path, name), encoding='utf-8') as f:
            text = f.read()
        for used in re.findall(r'^using (?:\w+ = )?Hoverline\.Platform\.(\w+)', text, re.M):
            if used.lower() != folder:
                graph[folder][used.lower()].add(name)

for folder in sorted(graph):
    print(folder, '->', ', '.join('%s (%s)' % (t, ' '.join(sorted(fs))) for t, fs in sorted(graph[folder].items())))

def cycle_from(start, node, seen):
    for nxt in graph.get(node, {}):
        if nxt == start:
            return [node, nxt]
        if nxt not in seen:
            seen.add(nxt)
            rest = cycle_from(start, nxt, seen)
            if rest:
                return [node] + rest
    return None

for folder in sorted(graph):
    found = cycle_from(folder, folder, {folder})
    if found:
        print('cycle:', ' -> '.join(found), file=sys.stderr)
        sys.exit(1)
