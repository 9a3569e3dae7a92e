# Sourced by the package scripts: `xvfb_start SCREEN` starts an Xvfb server of their own on a free
# display number (the server picks it, so parallel runs and other users of Xvfb never clash) and sets
# XVFB_DISPLAY (":N") and XVFB_PID; `xvfb_stop` ends it.
xvfb_start() {
  local fifo
  fifo=$(mktemp -u "${TMPDIR:-/tmp}/pebble-xvfb.XXXXXX")
  mkfifo "$fifo"
  # -noreset: the server stays as it is between one game and the next, never resetting as one leaves.
  Xvfb -displayfd 3 -screen 0 "$1x24" -nolisten tcp -noreset 3>"$fifo" >/dev/null 2>&1 &
  XVFB_PID=$!
  local number=""
  read -r -t 30 number <"$fifo" || true
  rm -f -- "$fifo"
  if [ -z "$number" ]; then
    kill "$XVFB_PID" 2>/dev/null || true
    echo "Xvfb did not start for a $1 screen" >&2
    return 1
  fi
  XVFB_DISPLAY=":$number"
}
xvfb_stop() {
  [ -n "${XVFB_PID:-}" ] || return 0
  kill "$XVFB_PID" 2>/dev/null || true
  wait "$XVFB_PID" 2>/dev/null || true
  XVFB_PID=""
}
