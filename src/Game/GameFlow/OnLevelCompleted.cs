namespace Hingefight.GameFlow;

/// <summary>A level was finished with <paramref name="enemiesKilled"/> kills; play goes on in <paramref name="nextScene"/>.</summary>
public delegate void OnLevelCompleted(int enemiesKilled, string nextScene);
