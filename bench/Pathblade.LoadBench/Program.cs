using Pathblade.Bench;

// Level loads in one warm process, each figure beside its goal (see the project file for the native build).
LoadTimings.Run();
return 0;
