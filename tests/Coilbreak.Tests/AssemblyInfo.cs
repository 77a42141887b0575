// The in-process tests run in parallel: each builds its runtime in a state of its own and a data folder of its
// own. The window and process tests share one collection (Windows), and the tests that change or measure what
// the whole process shares (an environment variable, the console, its memory, a frame's allocations) another
// that runs alone (ProcessWide).
