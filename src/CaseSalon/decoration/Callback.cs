/// <summary>The game's notification without arguments.</summary>
public delegate void Callback();
