#!/usr/bin/env python3
"""Drops the given folders' files from the page cache (only theirs), so the next start reads them from disk."""
import os, sys
for root in sys.argv[1:]:
    for folder, _, files in os.walk(root):
        for name in files:
            try:
                fd = os.open(os.path.join(folder, name), os.O_RDONLY)
            except OSError:
                continue
            try:
                os.posix_fadvise(fd, 0, 0, os.POSIX_FADV_DONTNEED)
            finally:
                os.close(fd)
