using Hingefight.Engine;

namespace Hingefight.Content;

/// <summary>A development scene that proves the loop: a few shapes, a text, a swinging chain.</summary>
public static class SandboxScene
{
    public static void Build(Runtime runtime)
    {
        runtime.CreateObject("SandboxRoot");
        SandboxShapes.Build(runtime);
    }
}
