/*
 * Builds one template per craft index, each wrapping a delegate that calls Make with the world and
 * parent it is given. Make creates the object tree and hands its pieces to the root's
 * UnitPicsCont: pictures, renderer, trail, lights, drop point and sounds. Array order carries
 * meaning there, so lights and sounds must keep the order in which they are added.
 */
using System.Numerics;
using Runvex.Engine.Audio;
using Runvex.Engine.Effects;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Game.Art;

/// <summary>
/// The ten craft templates. A craft's root carries its <see cref="UnitPicsCont"/> and two sound
/// sources (engine, turn); under it the picture, then the trail; the front lights of the three
/// pictures and the rear lights ride on the picture so that they tilt with it.
/// </summary>
public static class CraftTemplates
{
    public const int PictureOrder = 20, TrailOrder = 15, LightOrder = 21;

    public static Template[] Build(GameArt art)
    {
        var templates = new Template[GameConstants.CraftCount];
        for (int i = 0; i < templates.Length; i++)
        {
            // The loop variable is shared by all the delegates, so one run after the loop would
            // see i equal to templates.Length and index past the last craft. This copy fixes the
            // index per template.
            int craft = i;
            templates[i] = new Template("pers_" + i, (world, parent) => Make(world, parent, art, craft));
        }
        return templates;
    }

    private static GameObject Make(World world, GameObject? parent, GameArt art, int craft)
    {
        var layout = art.Crafts[craft];
        var root = world.CreateObject("pers_" + craft, parent);
        var upc = root.AddComponent<UnitPicsCont>();
        upc.unitPics = new Sprite?[] { art.Craft(craft, 0), art.Craft(craft, 1), art.Craft(craft, 2) };

        var picture = world.CreateObject("picture", root);
        upc.picture = picture.AddComponent(new SpriteRenderer { Sprite = upc.unitPics[0], SortingOrder = PictureOrder });

        var trailObject = world.CreateObject("trail", root);
        // Behind the centre by 45% of the length: a craft 200 long gets its trail at y = -90.
        trailObject.Transform.LocalPosition = new Vector2(0, -layout.Length * 0.45f);
        trailObject.AddComponent(new TrailRenderer
        {
            Sprite = art.Atlas.White,
            SortingOrder = TrailOrder,
            Time = 0.45f,
            StartWidth = layout.TrailWidth,
            EndWidth = 0,
            StartColor = new Color(0.55f, 0.9f, 1f, 0.55f),
            EndColor = new Color(0.3f, 0.6f, 1f, 0f),
            MinVertexDistance = 6,
        });
        upc.trail = trailObject;

        var lights = new List<GameObject>();
        for (int p = 0; p < 3; p++)
        {
            var front = world.CreateObject("front_light_" + p, picture);
            // A layout with fewer than three front positions reuses its last one; an empty array
            // would give index -1 and throw.
            front.Transform.LocalPosition = layout.FrontLights[Math.Min(p, layout.FrontLights.Length - 1)];
            front.AddComponent(new SpriteRenderer { Sprite = art[ArtNames.LightFront], SortingOrder = LightOrder });
            // Only light 0 starts active, matching unitPics[0] set on the picture above.
            front.SetActive(p == 0);
            lights.Add(front);
        }
        foreach (var rear in layout.RearLights)
        {
            var light = world.CreateObject("rear_light", picture);
            light.Transform.LocalPosition = rear;
            light.AddComponent(new SpriteRenderer { Sprite = art[ArtNames.LightRear], SortingOrder = LightOrder });
            lights.Add(light);
        }
        // Indices 0 to 2 are the front lights, by picture; rear lights follow from 3.
        upc.unitLights = lights.ToArray();
        upc.dropPoint = lights[0];

        var engine = root.AddComponent(new AudioSource { Loop = true });
        var turn = root.AddComponent(new AudioSource { Loop = true });
        upc.sounds = new[] { engine, turn };
        return root;
    }
}
