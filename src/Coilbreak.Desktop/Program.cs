/*
 * Passes the command line to the launcher, whose result becomes the process's exit code.
 */
using Coilbreak.Desktop.Hosting;

return Launcher.Run(args);
