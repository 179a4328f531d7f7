// Replaced by the operator server's entry point.
return 0;
