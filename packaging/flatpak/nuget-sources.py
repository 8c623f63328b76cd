#!/usr/bin/env python3
"""Writes nuget-sources.json, the offline NuGet sources the Flatpak build restores from (a
Flatpak build has no network): every package the Linux package's publish restores, with its
download address and SHA-512 as the NuGet folder holds them.

  packaging/flatpak/nuget-sources.py [OUTPUT]   (default: nuget-sources.json beside this file)
"""
import base64, json, os, subprocess, sys, urllib.request

here = os.path.dirname(os.path.abspath(__file__))
root = os.path.dirname(os.path.dirname(here))
out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, 'nuget-sources.json')
projects = [os.path.join(root, 'src', p) for p in ('platform', 'game', 'app')]

def package_base(index_url, cache={}):
    """The registry's package download address, read from its service index as NuGet reads it."""
    if index_url not in cache:
        with urllib.request.urlopen(index_url, timeout=60) as r:
            index = json.load(r)
        cache[index_url] = next(res['@id'] for res in index['resources'] if res['@type'].startswith('PackageBaseAddress'))
    return cache[index_url].rstrip('/') + '/'

# The publish's own restore: the runtime pack, crossgen2 and the host come in as downloads.
subprocess.run(['dotnet', 'restore', projects[-1], '-p:PublishProfile=linux-x64', '-p:HoverlineReadyToRun=false',
                '-nologo', '-v', 'quiet', '--disable-build-servers'], check=True)
wanted = set()
folders = set()
for project in projects:
    with open(os.path.join(project, 'obj', 'project.assets.json')) as f:
        assets = json.load(f)
    folders.update(assets.get('packageFolders', {}))
    for key, lib in assets['libraries'].items():
        if lib['type'] == 'package':
            name, version = key.split('/')
            wanted.add((name.lower(), version.lower()))
    for framework in assets['project']['frameworks'].values():
        for download in framework.get('downloadDependencies', []):
            wanted.add((download['name'].lower(), download['version'].strip('[]').split(',')[0].strip().lower()))

sources = []
for name, version in sorted(wanted):
    folder = next((os.path.join(f, name, version) for f in folders if os.path.isdir(os.path.join(f, name, version))), None)
    if folder is None:
        sys.exit(f'nuget-sources.py: {name} {version} is not in the NuGet folder')
    with open(os.path.join(folder, '.nupkg.metadata')) as f:
        source = json.load(f)['source']
    if not source.startswith(('https://', 'http://')):
        sys.exit(f'nuget-sources.py: {name} {version} came from {source}, not a registry a Flatpak build can download from')
    with open(os.path.join(folder, f'{name}.{version}.nupkg.sha512')) as f:
        digest = base64.b64decode(f.read().strip()).hex()
    sources.append({
        'type': 'file',
        'url': f'{package_base(source)}{name}/{version}/{name}.{version}.nupkg',
        'sha512': digest,
        'dest': 'nuget-sources',
        'dest-filename': f'{name}.{version}.nupkg',
    })
with open(out, 'w') as f:
    json.dump(sources, f, indent=2)
    f.write('\n')
print(out)
