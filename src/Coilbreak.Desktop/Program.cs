using Coilbreak.Desktop.Hosting;

// This process is the game's own: a quit that sticks on a save or a file ends it all the same.
QuitDeadline.Enable();
// And an error no code catches, on any thread, leaves a crash report.
CrashReport.WatchProcess();
return Launcher.Run(args);
