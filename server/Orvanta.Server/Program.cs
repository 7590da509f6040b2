/*
 * Runs the server and returns its exit code to the shell.
 */
using Orvanta.Server;

return await ServerApp.RunAsync(args);
