namespace Zuvo.Linker;

/// <summary>An empty marker the authoring tools display on linker components.</summary>
public sealed record LinkerWarning;
