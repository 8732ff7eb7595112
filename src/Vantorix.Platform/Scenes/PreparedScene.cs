using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>A scene file read and checked; every build makes a fresh set of objects from it.</summary>
public sealed class PreparedScene : IPreparedScene
{
    private readonly Template template;

    internal PreparedScene(Template template) => this.template = template;

    public string File => template.File;

    /// <summary>Objects the build makes, prefab contents included.</summary>
    public int ObjectCount => template.Objects.Length;

    public void Build(Scene scene) => TemplateBuilder.Build(template, scene);
}
