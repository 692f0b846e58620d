/*
 * Gives the physics tests a runtime without a window, a temporary content folder and short ways to
 * build boxes and advance time. The constructor writes the optional layer file before it creates
 * the runtime, which reads it while starting. Afterwards tests add objects, call Steps and look at
 * Errors, and Dispose removes the folder.
 */
using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Physics;

/// <summary>A headless runtime on an empty content folder whose frames each run exactly one physics step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Frame length in seconds, given both to the backend and to each Tick. The two must stay
    /// equal; 50 steps are one second.
    /// </summary>
    public const float Step = 0.02f;
    private readonly string _contentRoot;

    public PhysicsScene(string? layersJson = null)
    {
        _contentRoot = Directory.CreateTempSubdirectory("bottlehop-physics-").FullName;
        if (layersJson is not null)
        {
            Directory.CreateDirectory(Path.Combine(_contentRoot, "settings"));
            File.WriteAllText(Path.Combine(_contentRoot, "settings", "layers.json"), layersJson);
        }
        // If the runtime refuses the layer file, the caller never gets an object to dispose, so
        // the folder is removed here and the exception passed on.
        try
        {
            Runtime = new Runtime(new RuntimeOptions { ContentRoot = _contentRoot, ContentAssemblies = [typeof(PhysicsScene).Assembly] },
                new HeadlessBackend { FrameSeconds = Step });
        }
        catch
        {
            Dispose();
            throw;
        }
        // Stops log output, while the messages are still collected for Errors.
        Runtime.Log.Sink = null;
    }

    public Runtime Runtime { get; }
    public PhysicsWorld Physics => Runtime.Physics;
    public string ContentRoot => _contentRoot;

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Runtime.Tick(Step);
    }

    /// <summary>
    /// Without a body type the box gets no Rigidbody2D and stays a static collider. The position is
    /// the centre and the size the full width and height.
    /// </summary>
    public SceneObject Box(string name, Vector2 position, Vector2 size, RigidbodyType2D? body = null, bool trigger = false, int layer = 0)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = new Vector3(position, 0);
        var box = o.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        if (body is { } type) o.AddComponent<Rigidbody2D>().bodyType = type;
        return o;
    }

    public IEnumerable<string> Errors => Runtime.Log.Errors.Select(e => e.Message);

    /// <summary>
    /// Also runs when the constructor fails, before Runtime is set, so it may rely on nothing but
    /// the folder path.
    /// </summary>
    public void Dispose() => Directory.Delete(_contentRoot, recursive: true);
}
