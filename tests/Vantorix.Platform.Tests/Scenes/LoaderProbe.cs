/*
 * Gives the scene tests a component whose public fields take the values of a YAML file and whose
 * public methods are called by name from button bindings. The methods add their object's name and
 * argument to the shared Called list, which tests read to see what ran; Explode throws instead.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;

namespace Vantorix.Platform.Tests.Scenes;

/// <summary>A component with one field of every kind a scene file can set, and operations for bindings.</summary>
public sealed class LoaderProbe : Behaviour
{
    /// <summary>
    /// Static, so it outlives a test; SceneFileFixture empties it in its constructor.
    /// </summary>
    public static readonly List<string> Called = [];

    public float speed = 1f;
    public int count;
    public double weight;
    public bool flag;
    public string label = "";
    public Color colour = Color.White;
    public Vector2 size;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public DriveMode mode;
    public GameObject? target;
    public Transform? anchor;
    public LoaderProbe? peer;
    public List<GameObject> cameras = [];
    public Transform[] points = [];
    public List<float> numbers = [];
    public WheelSettings settings = new();
    public List<WheelSettings> wheels = [];
    public List<OperationBinding> onClick = [];

    public int Level { get; set; }

    /// <summary>
    /// SceneFileErrorTests expects the full list of operations in a message, so a new public method
    /// here changes that text.
    /// </summary>
    public void PauseButton() => Called.Add($"{GameObject.Name}.PauseButton");

    public void SelectLevel(int level) => Called.Add($"{GameObject.Name}.SelectLevel({level})");

    public void Open(GameObject panel) => Called.Add($"{GameObject.Name}.Open({panel.Name})");

    public void Say(string text) => Called.Add($"{GameObject.Name}.Say({text})");

    public void Explode() => throw new InvalidOperationException("boom");
}
