using Coilbreak.Desktop.Hosting;

// This process is the game's own: a quit that sticks on a save or a file ends it all the same.
QuitDeadline.Enable();
return Launcher.Run(args);
