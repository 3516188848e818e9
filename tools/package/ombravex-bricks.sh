#!/bin/sh
# The game reads data/ beside its binary, so it is started from where the package put it.
exec /usr/lib/ombravex-bricks/Ombravex "$@"
