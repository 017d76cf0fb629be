# The release packages' restore settings, shared by the scripts that build, check and renew them
# (sourced, not run). A plain build restores for the host alone; each package build names its
# platforms and keeps lock files of their own, as the native compiler's packages differ from a
# plain restore's.
# shellcheck shell=bash
aot_restore=(-p:PublishAot=true -p:RuntimeIdentifiers=linux-x64 -p:NuGetLockFilePath=packages.aot.lock.json)
cross_restore=('-p:RuntimeIdentifiers="win-x64;osx-arm64"' -p:NuGetLockFilePath=packages.cross.lock.json)
