// Replaced by the desktop window's entry point.
return 0;
