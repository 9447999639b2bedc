using Xunit.Sdk;
using Xunit.v3;

// Each journey is a program of its own with a profile of its own, so the rows of a theory need not wait for one
// another: a class of many rows would otherwise run alone at the end. The driver's seats bound how many run at once.
[assembly: Parallelization(Mode = ParallelMode.All)]
