namespace Fenceline.Desktop;

/// <summary>
/// A scripted player as the headless runner drives it (<c>--autoplay</c>): <see cref="BeforeFrame"/>
/// before every frame, to look at the game and push that frame's input, and the run ends once
/// <see cref="Done"/> says so.
/// </summary>
public sealed record ScriptedPlay(Action BeforeFrame, Func<bool> Done);
