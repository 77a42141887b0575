using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine;

// The process runs one game: a thread that never saw it (the finalizer reporting a lost task's error) sees its state.
RuntimeState.MakeProcessDefault();

// This process is the game's own: a quit that sticks on a save or a file ends it all the same.
QuitDeadline.Enable();
// And an error no code catches, on any thread, leaves a crash report.
CrashReport.WatchProcess();
return Launcher.Run(args);
