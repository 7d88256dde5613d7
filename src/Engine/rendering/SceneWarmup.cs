using Engine.Animation;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Puts the art of a scene just loaded on the warm-up queue, so that what the scene shows later (a hidden
/// screen switched on, a panel opening, a client walking in from outside the view) finds its textures on the
/// GPU instead of sending them in the frame it first appears. The scene is looked at in the warm-up's own
/// first step, once its objects have started (a client's skin is chosen by then); its textures follow in
/// the order of the scene's objects, each once. A texture already drawn costs its turn nothing.
/// </summary>
public static class SceneWarmup
{
    /// <summary>From now on every scene loaded goes on <see cref="Graphics.Warmup"/>; safe twice.</summary>
    public static void Install()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Queues the look at <paramref name="scene"/> on <paramref name="warmup"/>.</summary>
    public static void Add(Scene scene, Warmup warmup)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(warmup);
        warmup.Add("scene " + scene.Name, () =>
        {
            if (scene.IsLoaded)
            {
                foreach (var texture in Textures(scene))
                {
                    warmup.Add(texture);
                }
            }

            return true;
        });
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Add(scene, Graphics.Warmup);

    /// <summary>The textures the scene's objects draw with, hidden ones included, in the order of the objects, each once.</summary>
    public static List<Texture2D> Textures(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var seen = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        var found = new List<Texture2D>();
        void Take(Texture2D? texture)
        {
            if (texture != null && seen.Add(texture))
            {
                found.Add(texture);
            }
        }

        foreach (var root in scene.RootObjects)
        {
            if (root.IsDestroyed)
            {
                continue;
            }

            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                switch (component)
                {
                    case SpriteRenderer r:
                        Take(r.Sprite?.Texture);
                        break;
                    case SpriteMask m:
                        Take(m.Sprite?.Texture);
                        break;
                    case Graphic g:
                        // A text's picture is made when it is first drawn: there is nothing to send before.
                        Take(g.MainTexture);
                        break;
                    case SkeletonAnimation a when a.Skeleton is { } skeleton:
                        foreach (var attachment in skeleton.Skin?.Attachments ?? [])
                        {
                            Take(attachment.Sprite.Texture);
                        }

                        foreach (var attachment in skeleton.Data.DefaultSkin.Attachments)
                        {
                            Take(attachment.Sprite.Texture);
                        }

                        break;
                }
            }
        }

        return found;
    }
}
