using System.Numerics;
using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>
/// The endless field: four blocks in a 2 × 2 square moved in whole block steps so that the view
/// always lies inside it, with trap slots dealt anew only where no copy of them can be on screen.
/// </summary>
public sealed partial class PersController
{
    /// <summary>A slot with a copy this close to the camera may be on screen and keeps its trap.</summary>
    private float KeepDistance => GameConstants.DesignHeight + 100f;

    /// <summary>The ground pictures; every reset of the field shows one of them on all four blocks.</summary>
    public Sprite[] groundPics = Array.Empty<Sprite>();

    /// <summary>The trap types the slots are dealt from (the controller's).</summary>
    public TrapTypes[] trapProps = Array.Empty<TrapTypes>();

    /// <summary>Puts the field's square where the view at <paramref name="camPos"/> needs it, dealing nothing.</summary>
    private void PlaceField(Vector2 camPos)
    {
        if (fon is null) return;
        var half = VisibleHalfExtents();
        curFonPosCoef = fonMoveCoef = new Vector2(
            MathF.Ceiling((camPos.X - half.X) / fonPicSize.X - 1.2f),
            MathF.Ceiling((camPos.Y - half.Y) / fonPicSize.Y - 1.2f));
        fon.Transform.Position = fonPicSize * curFonPosCoef;
    }

    private void ShiftBackground(Vector2 camPos)
    {
        if (fon is null) return;
        var half = VisibleHalfExtents();
        float fx = MathF.Ceiling((camPos.X - half.X) / fonPicSize.X - 1.2f);
        fonMoveCoef.X = fx;
        if (fx != curFonPosCoef.X)
        {
            curFonPosCoef.X = fx;
            fon.Transform.Position = new Vector2(fonPicSize.X * fx, fon.Transform.Position.Y);
            ChangeBlockPics(false);
        }
        float fy = MathF.Ceiling((camPos.Y - half.Y) / fonPicSize.Y - 1.2f);
        fonMoveCoef.Y = fy;
        if (fy != curFonPosCoef.Y)
        {
            curFonPosCoef.Y = fy;
            fon.Transform.Position = new Vector2(fon.Transform.Position.X, fonPicSize.Y * fy);
            ChangeBlockPics(false);
        }
    }

    /// <summary>
    /// Half the visible area in world units. The square is centred on what the camera shows, so
    /// a large or landscape window still sees no edge of it.
    /// </summary>
    private Vector2 VisibleHalfExtents()
    {
        var gd = GD.Of(World);
        float halfH = cam?.OrthographicSize ?? GameConstants.DesignHeight * 0.5f;
        float aspect = gd.sH > 0 ? gd.sW / gd.sH : (float)GameConstants.DesignWidth / GameConstants.DesignHeight;
        return new Vector2(halfH * aspect, halfH);
    }

    /// <summary>Deals trap types to the slots: all of them, or only those no copy of which is near the view.</summary>
    public void ChangeBlockPics(bool totalChange)
    {
        if (playField is not { } f || trapProps.Length == 0) return;
        // A fresh field also gets a fresh ground; the four blocks always share one, so that a
        // step of the square stays invisible.
        if (totalChange && groundPics.Length > 0) FieldBuilder.SetGround(f, groundPics[World.Random.Range(0, groundPics.Length)]);
        // What may be on screen is judged from the view's centre, which leads the craft.
        var camPos = ViewCentre;
        var blocks = f.Blocks;
        float keep = KeepDistance;
        for (int k = 1; k <= f.SlotCount; k++)
        {
            if (!totalChange)
            {
                bool near = false;
                for (int b = 0; b < blocks.Length && !near; b++)
                {
                    near = Vector2.Distance(blocks[b].Traps[k - 1].Transform.Position, camPos) <= keep;
                }
                if (near) continue;
            }
            int t = FairType(DrawTrapType());
            var type = trapProps[t];
            for (int b = 0; b < blocks.Length; b++)
            {
                var trap = blocks[b].Traps[k - 1];
                trap.Renderer.Sprite = type.normalPic;
                trap.num = k;
                trap.ReloadTrap(t, type.canDamage, type.destroyPic, type.canDamageAfterDestroy, type.scalePics);
                trap.Transform.LocalScale = new Vector2(type.scalePics, type.scalePics);
            }
        }
    }

    /// <summary>A trap type drawn by the types' deal weights; uniform when every weight is 0.</summary>
    private int DrawTrapType()
    {
        float total = 0;
        for (int t = 0; t < trapProps.Length; t++) total += trapProps[t].dealWeight;
        if (total <= 0) return World.Random.Range(0, trapProps.Length);
        float r = World.Random.Range(0f, total);
        for (int t = 0; t < trapProps.Length; t++)
        {
            r -= trapProps[t].dealWeight;
            if (r < 0) return t;
        }
        // The draw includes its upper end: it lands on the last type with any weight.
        for (int t = trapProps.Length - 1; t > 0; t--) if (trapProps[t].dealWeight > 0) return t;
        return 0;
    }

    /// <summary>Destroys trap slot <paramref name="num"/> on all four blocks.</summary>
    public void DestroyTrapNum(int num)
    {
        if (playField is null) return;
        foreach (var block in playField.Blocks) block.Traps[num - 1].DestroyTrap();
    }
}

/// <summary>One trap type: its pictures, size and whether it hurts.</summary>
public sealed class TrapTypes
{
    /// <summary>The intact trap's picture, named in the scene file.</summary>
    [JsonInclude, JsonRequired]
    public Sprite? normalPic;
    /// <summary>The picture after the trap is used up; "" in the scene file for a trap that never is.</summary>
    [JsonInclude, JsonRequired]
    public Sprite? destroyPic;
    [JsonInclude, JsonRequired, SceneRange(0.05, 20)]
    public float scalePics;
    [JsonInclude, JsonRequired]
    public bool canDamage;
    [JsonInclude, JsonRequired]
    public bool canDamageAfterDestroy;
    /// <summary>How often this type is dealt to a slot, relative to the other types' weights.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public float dealWeight;
    /// <summary>Touching the intact trap starts the speed bonus as if it had been picked up.</summary>
    [JsonInclude, JsonRequired]
    public bool givesBoost;
}
