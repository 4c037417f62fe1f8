namespace Hingefight.Screens;

/// <summary>
/// One lesson of the tutorial: its title, its text for keys and pad (placeholders "{walk}", "{upDown}" and
/// "{action}" filled from the bindings of the device in hand) and for the on-screen controls, whether the
/// tutorial may end without it, and how long it stays at most (0: until learnt or skipped).
/// </summary>
public sealed record TutorialLesson(string Id, string Title, string Keys, string Pointer, bool Optional = false, float MaxSeconds = 0f);
