using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>A scene file read and checked; every build makes a fresh set of objects from it.</summary>
public sealed class PreparedScene : IPreparedScene
{
    private readonly Template template;

    internal PreparedScene(Template template, bool baked = false)
    {
        this.template = template;
        IsBaked = baked;
    }

    /// <summary>Read from the build's baked copy rather than from the YAML.</summary>
    internal bool IsBaked { get; }

    public string File => template.File;

    /// <summary>Objects the build makes, prefab contents included.</summary>
    public int ObjectCount => template.Objects.Length;

    public void Build(Scene scene) => TemplateBuilder.Build(template, scene);
}
