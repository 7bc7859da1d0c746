using HomeRush.Engine.Rendering.Effects;

namespace HomeRush.Engine.Rendering;

/// <summary>
/// The three kinds of component a renderer draws, found in one walk of the world's objects: each
/// list holds what a search for its kind alone finds (the active objects' live components, in the
/// same order), but the objects are walked once instead of three times, with the kinds' own checks
/// in place of a search's general one.
/// </summary>
public static class DrawnObjects
{
    /// <summary>Fills the lists (cleared first) with the current world's mesh renderers, posed models and effects.</summary>
    public static void Find(List<MeshRenderer> renderers, List<PosedModel> posedModels, List<Effect> effects)
    {
        renderers.Clear();
        posedModels.Clear();
        effects.Clear();
        var objects = World.Current.Objects.All;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.activeInHierarchy) continue;
            var components = obj.Components;
            for (var k = 0; k < components.Count; k++)
            {
                var component = components[k];
                if (component.IsDestroyed) continue;
                switch (component)
                {
                    case MeshRenderer renderer: renderers.Add(renderer); break;
                    case PosedModel posed: posedModels.Add(posed); break;
                    case Effect effect: effects.Add(effect); break;
                }
            }
        }
    }
}
