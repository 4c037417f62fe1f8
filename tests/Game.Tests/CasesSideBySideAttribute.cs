namespace Hingefight.Tests;

/// <summary>
/// The long test classes: each of their cases runs on its own, side by side with the others, and they start
/// before the rest so the run does not end waiting on one of them. A class so marked keeps nothing between cases.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CasesSideBySideAttribute : Attribute;
