using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Gallery;

/// <summary>
/// The first thing a new checkout shows until the boot flow takes over: the world, the camera following the
/// runner with its shakes, the interface toolkit and the synthesiser, all in one scene.
/// </summary>
public static class GalleryScene
{
    /// <summary>Where the animation showcase's ground begins its top edge.</summary>
    public static readonly Vector2 ShowcaseOrigin = new(24f, 0f);

    public static void Open(int seed)
    {
        var render = RenderSystem.Current ?? throw new InvalidOperationException("The gallery needs a render system.");
        var atlas = GalleryArt.Build(render.Renderer);
        render.ClearColor = GalleryArt.Sky;

        if (AudioManager.Current is { } audio)
        {
            GallerySounds.Register(audio);
            audio.PlayPlaylist("gallery");
        }

        var runnerObject = new GameObject("Runner");
        runnerObject.transform.position = new Vector2(0f, 0f);
        var runner = runnerObject.AddComponent<GalleryRunner>();
        GalleryRunnerLook.Dress(runnerObject);

        var cameraObject = new GameObject("Camera");
        cameraObject.AddComponent<CameraRig>(rig =>
        {
            rig.Target = runnerObject.transform;
            rig.Bounds = GalleryWorld.LevelBounds;
            rig.Offset = new Vector2(4f, 2.2f);
            rig.Seed(seed);
        });

        new GameObject("Gallery UI").AddComponent<GalleryPanel>();
        // The animation corner stands further along the ground; the runner's demo jog visits it.
        Showcase.AnimationShowcase.Build(ShowcaseOrigin);
        render.AddWorld(new GalleryWorld(runner, atlas, Runtime.Current?.Options.Frames ?? -1));
        Log.Info("Scene loaded: Gallery");
    }
}
