// Ends the program with exit code 0, conventionally read as success.
return 0;
