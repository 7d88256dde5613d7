/// <summary>Raised by the drawing controller when the first guided brush work unlocks the next tools.</summary>
public delegate void OnStikersActive();
