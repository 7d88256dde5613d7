/// <summary>
/// Carries no arguments and returns nothing, so handlers learn only that it fired.
/// </summary>
public delegate void OnTutorialFinish();
