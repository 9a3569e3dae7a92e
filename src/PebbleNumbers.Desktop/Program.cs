// Passes the arguments on; the result becomes the exit code.
return PebbleNumbers.GameCommand.Run(args);
