#!/usr/bin/env python3
"""Writes Updraft.app's Info.plist to stdout: info_plist.py VERSION."""
import plistlib
import sys

version = sys.argv[1]
plist = {
    "CFBundleDevelopmentRegion": "en",
    "CFBundleLocalizations": ["en", "tr", "de", "es", "fr", "pt-BR", "it"],
    "CFBundleIdentifier": "example.updraft.Updraft",
    "CFBundleName": "Updraft",
    "CFBundleDisplayName": "Updraft",
    "CFBundleExecutable": "Updraft",
    "CFBundleIconFile": "Updraft.icns",
    "CFBundlePackageType": "APPL",
    "CFBundleSignature": "????",
    "CFBundleInfoDictionaryVersion": "6.0",
    "CFBundleShortVersionString": version,
    "CFBundleVersion": version,
    # the oldest macOS the .NET 10 runtime supports
    "LSMinimumSystemVersion": "14.0",
    "LSApplicationCategoryType": "public.app-category.arcade-games",
    "NSHighResolutionCapable": True,
    "NSHumanReadableCopyright": "Copyright (c) 2026-2027 The Updraft developers. MIT licence.",
}
sys.stdout.buffer.write(plistlib.dumps(plist))
