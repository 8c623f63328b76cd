#!/usr/bin/env python3
"""Reads which folders of src/platform and src/game name each other's types, from `using` lines
and from qualified names in code (`Hoverline.Platform.Ui.Button`, `Levels.LevelFile` inside the
game's namespace), and fails when:

- folders depend on each other in a circle, other than the circles listed in ALLOWED_CYCLES;
- a file's namespace is not its folder's;
- the platform names the game;
- a README's drawing (the mermaid block under src/<layer>/README.md) differs from the code;
- a README's table of layers (rows "| N | `folder` ... |") leaves a folder out, or an arrow goes
  up a layer or across one (only the allowed circle's folders share a layer and name each other).

`--print` prints each layer's graph with the files behind every arrow; `--mermaid` prints the
drawing the code makes, ready to paste. `--root DIR` reads another tree (the tests plant faults in
a copy)."""
import argparse, collections, os, re, sys

LAYERS = {'platform': 'Platform', 'game': 'Game'}

# The one knot the game's object graph makes: the level manager runs an attempt over the session
# state, the board reports falls to it, the dialogue and tutorial take objectives off it, and
# progress reads the session's coins and unlocks. Listed as the set of folders allowed to form
# circles among themselves; a circle through any other folder fails.
ALLOWED_CYCLES = {
    'game': [{'session', 'vehicle', 'dialogue', 'progress'}],
    'platform': [],
}


def strip_code(text):
    """Blanks comments, strings and chars, keeping line breaks, so names in them are not read."""
    out, i, n = [], 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith('//', i):
            j = text.find('\n', i)
            i = n if j < 0 else j
        elif text.startswith('/*', i):
            j = text.find('*/', i + 2)
            j = n if j < 0 else j + 2
            out.append('\n' * text.count('\n', i, j))
            i = j
        elif c == '"' or (c in '@$' and i + 1 < n and text[i + 1] in '"@$'):
            j = i
            while j < n and text[j] in '@$':
                j += 1
            if text.startswith('"""', j):
                k = text.find('"""', j + 3)
                k = n if k < 0 else k + 3
            else:
                verbatim = '@' in text[i:j]
                k = j + 1
                while k < n:
                    if verbatim and text.startswith('""', k):
                        k += 2
                    elif not verbatim and text[k] == '\\':
                        k += 2
                    elif text[k] == '"' or (text[k] == '\n' and not verbatim):
                        k += 1
                        break
                    else:
                        k += 1
            out.append(' ' + '\n' * text.count('\n', i, k))
            i = k
        elif c == "'":
            m = re.match(r"'(\\.[^']*|[^'\\])'", text[i:i + 12])
            if m:
                out.append(' ')
                i += len(m.group(0))
            else:
                out.append(c)
                i += 1
        else:
            out.append(c)
            i += 1
    return ''.join(out)


TYPE = re.compile(r'\b(?:class|struct|record|enum|interface)\s+(\w+)')


def cs_files(base, folder):
    for dirpath, dirs, files in os.walk(os.path.join(base, folder)):
        dirs[:] = [d for d in dirs if d not in ('bin', 'obj')]
        for name in sorted(files):
            if name.endswith('.cs'):
                yield os.path.join(dirpath, name)


def read_layer(root, layer):
    """Returns ({folder: {used folder: set of files}}, [namespace faults]) for src/<layer>."""
    base = os.path.join(root, 'src', layer)
    folders = sorted(f for f in os.listdir(base)
                     if os.path.isdir(os.path.join(base, f)) and f not in ('bin', 'obj', 'Properties'))
    by_name = {f.lower(): f for f in folders}
    # The types each folder declares, so `Levels.LevelFile` counts and a property `Options.Get` does not.
    declared = {f.lower(): set() for f in folders}
    for folder in folders:
        for path in cs_files(base, folder):
            with open(path, encoding='utf-8') as f:
                declared[folder.lower()].update(TYPE.findall(strip_code(f.read())))
    graph = {f: collections.defaultdict(set) for f in folders}
    faults = []
    prefix = 'Hoverline.' + LAYERS[layer]
    for folder in folders:
        for path in cs_files(base, folder):
            if True:
                rel = os.path.relpath(path, base)
                with open(path, encoding='utf-8') as f:
                    code = strip_code(f.read())
                spaces = re.findall(r'^\s*namespace\s+([\w.]+)', code, re.M)
                for ns in spaces:
                    if ns.lower() != (prefix + '.' + folder).lower():
                        faults.append('%s: namespace %s is not its folder\'s (%s.%s)' % (
                            os.path.join('src', layer, rel), ns, prefix, folder.capitalize()))
                used = set()
                for other, pre in LAYERS.items():
                    for m in re.finditer(r'\bHoverline\.%s\.(\w+)' % pre, code):
                        used.add((other, m.group(1).lower()))
                # Inside Hoverline.<Layer>.X a sibling folder's namespace is in scope by its short
                # name (`Levels.LevelFile`): it counts where a folder's name is followed by a type
                # that folder declares.
                for m in re.finditer(r'(?<![\w.])([A-Z]\w*)\.([A-Z]\w*)', code):
                    short = m.group(1).lower()
                    if short in by_name and short != folder.lower() and m.group(2) in declared[short]:
                        used.add((layer, short))
                for other, target in used:
                    if other != layer:
                        if layer == 'platform':
                            faults.append('src/platform/%s: names the game (Hoverline.Game)' % rel)
                        continue
                    if target in by_name and by_name[target] != folder:
                        graph[folder][by_name[target]].add(rel)
    return graph, faults


def cycles(graph):
    """Strongly connected groups of more than one folder (Tarjan), each as a sorted list."""
    index, low, stack, on, out, counter = {}, {}, [], set(), [], [0]

    def visit(v):
        index[v] = low[v] = counter[0]
        counter[0] += 1
        stack.append(v)
        on.add(v)
        for w in graph.get(v, {}):
            if w not in index:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in on:
                low[v] = min(low[v], index[w])
        if low[v] == index[v]:
            group = []
            while True:
                w = stack.pop()
                on.discard(w)
                group.append(w)
                if w == v:
                    break
            if len(group) > 1:
                out.append(sorted(group))

    sys.setrecursionlimit(10000)
    for v in sorted(graph):
        if v not in index:
            visit(v)
    return out


def path_within(graph, start, goal, allowed):
    """A shortest path start -> goal through the folders of `allowed`, for the fault message."""
    prev, queue = {start: None}, [start]
    while queue:
        v = queue.pop(0)
        for w in sorted(graph.get(v, {})):
            if w in allowed and w not in prev:
                prev[w] = v
                queue.append(w)
    if goal not in prev:
        return None
    path, v = [], goal
    while v is not None:
        path.append(v)
        v = prev[v]
    return path[::-1]


def cycle_faults(layer, graph):
    """One line per circle not allowed, naming its shortest loop with a file behind each arrow."""
    faults = []
    allowed = ALLOWED_CYCLES.get(layer, [])
    for group in cycles(graph):
        if any(set(group) <= a for a in allowed):
            continue
        members = set(group)
        best = None
        for a in group:
            for b in sorted(graph[a]):
                if b in members:
                    back = path_within(graph, b, a, members)
                    if back and (best is None or len(back) + 1 < len(best)):
                        best = [a] + back
        steps = ['%s -> %s (%s)' % (a, b, sorted(graph[a][b])[0]) for a, b in zip(best, best[1:])]
        faults.append('src/%s: folders in a circle: %s' % (layer, '; '.join(steps)))
    return faults


def drawn_edges(root, layer):
    """The arrows of the first mermaid block of src/<layer>/README.md (`a --> b & c`)."""
    path = os.path.join(root, 'src', layer, 'README.md')
    if not os.path.exists(path):
        return None
    with open(path, encoding='utf-8') as f:
        text = f.read()
    m = re.search(r'```mermaid\n(.*?)```', text, re.S)
    if not m:
        return None
    edges = set()
    for line in m.group(1).splitlines():
        line = line.strip()
        if '-->' not in line:
            continue
        left, right = line.split('-->', 1)
        for a in left.split('&'):
            for b in right.split('&'):
                edges.add((a.strip(), b.strip()))
    return edges


def drawing_faults(root, layer, graph):
    drawn = drawn_edges(root, layer)
    if drawn is None:
        return ['src/%s/README.md: no mermaid drawing of the folders' % layer]
    code = {(a, b) for a in graph for b in graph[a]}
    faults = []
    for a, b in sorted(code - drawn):
        faults.append('src/%s/README.md: the drawing lacks %s --> %s (%s)' % (layer, a, b, ', '.join(sorted(graph[a][b]))))
    for a, b in sorted(drawn - code):
        faults.append('src/%s/README.md: the drawing has %s --> %s, which the code does not use' % (layer, a, b))
    return faults


def layer_faults(root, layer, graph):
    """Checks the README's layer table, where it has one, against the arrows."""
    with open(os.path.join(root, 'src', layer, 'README.md'), encoding='utf-8') as f:
        text = f.read()
    layers = {}
    for m in re.finditer(r'^\| *(\d+) *\| *((?:`\w+` *)+)\|', text, re.M):
        for folder in re.findall(r'`(\w+)`', m.group(2)):
            layers[folder] = int(m.group(1))
    if not layers:
        return []
    faults = ['src/%s/README.md: the layer table has no row for %s' % (layer, f) for f in sorted(graph) if f not in layers]
    circles = ALLOWED_CYCLES.get(layer, [])
    for a in sorted(graph):
        for b in sorted(graph[a]):
            if a not in layers or b not in layers:
                continue
            same_circle = any(a in c and b in c for c in circles)
            if layers[a] < layers[b] or (layers[a] == layers[b] and not same_circle):
                faults.append('src/%s/README.md: %s (layer %d) names %s (layer %d): %s' % (
                    layer, a, layers[a], b, layers[b], ', '.join(sorted(graph[a][b]))))
    return faults


def mermaid(graph):
    lines = ['graph TD']
    for a in sorted(graph, key=lambda f: (-len(graph[f]), f)):
        if graph[a]:
            lines.append('  %s --> %s' % (a, ' & '.join(sorted(graph[a]))))
    return '\n'.join(lines)


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument('--root', default=os.path.join(os.path.dirname(os.path.abspath(__file__)), '..'))
    ap.add_argument('--print', action='store_true', dest='show')
    ap.add_argument('--mermaid', action='store_true')
    args = ap.parse_args()
    faults = []
    for layer in LAYERS:
        graph, ns_faults = read_layer(args.root, layer)
        faults += ns_faults + cycle_faults(layer, graph) + drawing_faults(args.root, layer, graph) + layer_faults(args.root, layer, graph)
        if args.show:
            print('# ' + layer)
            for a in sorted(graph):
                print(a, '->', ', '.join('%s (%s)' % (b, ' '.join(sorted(fs))) for b, fs in sorted(graph[a].items())))
        if args.mermaid:
            print('# ' + layer)
            print(mermaid(graph))
    for fault in faults:
        print('folder-graph: ' + fault, file=sys.stderr)
    return 1 if faults else 0


if __name__ == '__main__':
    sys.exit(main())
