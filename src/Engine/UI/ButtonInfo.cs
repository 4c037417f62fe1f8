namespace Hingefight.Engine.UI;

/// <summary>One active button as the state report lists it.</summary>
public readonly record struct ButtonInfo(string Name, string Label, bool Interactable);
