/// <summary>Raised by the drawing controller when a guided smudge stroke has gone far enough.</summary>
public delegate void OnSmudgeEnd();
