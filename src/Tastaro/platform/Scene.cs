using System.Numerics;

namespace Tastaro.Platform;

/// <summary>
/// The scene: every placed object, the cameras, and the glyph templates that can be copied in.
/// </summary>
public sealed class Scene
{
    /// <summary>All live root-level and child objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => throw new NotImplementedException();

    /// <summary>Glyph templates by number (0..256); a missing number is null.</summary>
    public SceneObject?[] Templates { get; } = new SceneObject?[257];

    public Camera MainCamera { get; set; } = new();
    public Camera NoteCamera { get; set; } = new() { Orthographic = true };
    public List<Camera> Cameras { get; } = new();

    /// <summary>Creates an empty object in the scene.</summary>
    public SceneObject Create(string name, string tag = "", SceneObject? parent = null) => throw new NotImplementedException();

    /// <summary>Adds an object built elsewhere (and its children) to the scene.</summary>
    public SceneObject Add(SceneObject obj, SceneObject? parent = null) => throw new NotImplementedException();

    /// <summary>Copies a template (and its children) into the scene at a world position.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, SceneObject? parent = null) => throw new NotImplementedException();

    /// <summary>Copies glyph template number n at a world position; null when the number has no template.</summary>
    public SceneObject? InstantiateTemplate(int number, Vector3 position, SceneObject? parent = null) => throw new NotImplementedException();

    /// <summary>Removes one object and its children.</summary>
    public void Destroy(SceneObject obj) => throw new NotImplementedException();

    /// <summary>Removes every object carrying the tag (with its children).</summary>
    public int DestroyAllWithTag(string tag) => throw new NotImplementedException();

    public SceneObject? Find(string name) => throw new NotImplementedException();
    public IReadOnlyList<SceneObject> FindAllWithTag(string tag) => throw new NotImplementedException();

    /// <summary>The first visible collider hit by the ray, with the hit distance.</summary>
    public (SceneObject Hit, float Distance)? Raycast(Ray ray, float maxDistance = float.PositiveInfinity) => throw new NotImplementedException();
}
