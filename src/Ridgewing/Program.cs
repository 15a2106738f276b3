/*
 * Hands the arguments to GameCommandLine and returns its result as exit code.
 */
using System.CommandLine;
using Ridgewing;

return GameCommandLine.Run(args);
