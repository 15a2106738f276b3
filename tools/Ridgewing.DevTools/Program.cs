/*
 * Passes the arguments on and returns the result as exit code.
 */
using Ridgewing.DevTools;

return DevToolsCommandLine.Run(args);
