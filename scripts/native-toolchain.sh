# Sourced by the play and test commands: makes sure the native compiler's toolchain is there.
# As root on Debian it installs what is missing; otherwise it only says what is missing.
# Sets NATIVE_OK=1 when a native build can be made, NATIVE_WHY to the reason when not.
NATIVE_OK=0
NATIVE_WHY=""
case "$(uname -m)" in
  x86_64) NATIVE_RID=linux-x64 ;;
  aarch64|arm64) NATIVE_RID=linux-arm64 ;;
  *) NATIVE_RID=""; NATIVE_WHY="no native compiler for $(uname -m)" ;;
esac
if [ -n "$NATIVE_RID" ]; then
  native_need=()
  command -v clang >/dev/null 2>&1 || native_need+=(clang)
  command -v objcopy >/dev/null 2>&1 || native_need+=(binutils)
  [ -e /usr/include/zlib.h ] || native_need+=(zlib1g-dev)
  if [ ${#native_need[@]} -gt 0 ] && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing the native build's toolchain: ${native_need[*]}" >&2
    { DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${native_need[@]}" >/dev/null 2>&1 ||
      { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${native_need[@]}" >/dev/null; }; } &&
      native_need=()
  fi
  if [ ${#native_need[@]} -gt 0 ]; then
    NATIVE_WHY="the native toolchain is missing (sudo apt-get install ${native_need[*]})"
  else
    NATIVE_OK=1
  fi
fi
