// The in-process tests run in parallel: each builds its runtime in a state of its own and a data folder of its
// own. The window and process tests share one collection (Windows), and tests that change what the whole
// process shares (an environment variable, the console, the process's memory figures) one more that runs alone
// (ProcessWide).
