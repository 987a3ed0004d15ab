namespace Tianqiong.Engine.Scene;

/// <summary>The numbered, named scenes the game can load. Building a scene fills an empty scene with its objects.</summary>
public sealed class SceneList
{
    private readonly List<(string Name, Action<Scene> Build)> _entries = new();

    public int Count => _entries.Count;

    public SceneList Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene \"{name}\" is already in the scene list", nameof(name));
        _entries.Add((name, build));
        return this;
    }

    public string NameOf(int index) => _entries[index].Name;

    public int IndexOf(string name) => _entries.FindIndex(e => e.Name == name);

    internal Action<Scene> BuilderOf(int index) => _entries[index].Build;
}
