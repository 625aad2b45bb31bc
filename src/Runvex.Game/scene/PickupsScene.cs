using System.Numerics;
using Runvex.Engine.Effects;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Game.Art;

/// <summary>
/// The part of the scene for bonuses and thorns: the bonus and thorn templates with their
/// animations, the parents they are made under, the bonus pictures and the keyboard key of the weapon button.
/// </summary>
public static class PickupsScene
{
    /// <summary>Drawing order of a thorn: above the bonuses, below the units.</summary>
    public const int ThornOrder = 3, ThornShadowOrder = 2;

    /// <summary>The collect pop: the picture swells, rises and fades.</summary>
    public const float CollectLength = 0.4f;
    public static readonly Vector2 CollectRise = new(0, 56);
    public const float CollectPeakScale = 1.9f;

    /// <summary>The fall: the thorn comes down from above the field, big and faint, onto it.</summary>
    public const float FallLength = 0.45f;
    public const float FallStartScale = 2.6f;

    public static void Build(World world, GameControll gc, GameArt art, GameScreens screens)
    {
        var pics = new Sprite?[Bonuses.BonusTypes];
        for (int i = 0; i < pics.Length; i++) pics[i] = art.Bonus(i);
        gc.bonusPics = pics;

        gc.bonusCont = world.CreateObject("bonusCont");
        gc.weaponCont = world.CreateObject("weaponCont");
        gc.bonusPref = BonusTemplate(art);
        gc.weaponPref = ThornTemplate(art);

        screens.Hud.Weapon.GameObject.AddComponent<WeaponKey>();
    }

    private static Template BonusTemplate(GameArt art)
    {
        // One set of curves for every bonus, so playing the pop allocates nothing.
        var collect = AnimationCurves.Combine(
            AnimationCurves.Scale(0, Vector2.One, new Vector2(CollectPeakScale, CollectPeakScale), Ease.OutQuad),
            AnimationCurves.Move(0, Vector2.Zero, CollectRise, Ease.OutQuad),
            AnimationCurves.FadeOut(0, Color.White, Ease.InQuad));
        var coin = art.Bonus(0);
        return new Template("bonus", (world, parent) =>
        {
            var root = world.CreateObject("bonus", parent);
            var bonus = root.AddComponent<BonusScr>();
            var animator = root.AddComponent<Animator>();
            animator.AddState(new AnimationState(BonusScr.CollectState, CollectLength, collect, BonusScr.CollectEndEvent));
            var picture = world.CreateObject("picture", root);
            bonus.picture = picture.AddComponent(new SpriteRenderer { Sprite = coin, SortingOrder = BonusScr.PictureOrder });
            return root;
        });
    }

    private static Template ThornTemplate(GameArt art)
    {
        // The picture comes down big and faint and lands at its own size, while a soft shadow
        // under it tightens and darkens; the spin itself is the weapon pass's.
        var shadowColor = new Color(0, 0, 0, 0.45f);
        var fall = AnimationCurves.Combine(
            AnimationCurves.Scale(0, new Vector2(FallStartScale, FallStartScale), Vector2.One, Ease.InQuad),
            AnimationCurves.Tint(0, Color.White.WithAlpha(0.35f), Color.White, Ease.InQuad),
            AnimationCurves.Scale(1, new Vector2(1.9f, 1.9f), new Vector2(0.85f, 0.85f), Ease.InQuad),
            AnimationCurves.Tint(1, shadowColor.WithAlpha(0.08f), shadowColor, Ease.InQuad));
        var thorn = art[ArtNames.Thorn];
        var glow = art[ArtNames.Particle];
        return new Template("thorn", (world, parent) =>
        {
            var root = world.CreateObject("thorn", parent);
            var weapon = root.AddComponent<WeaponScr>();
            var animator = root.AddComponent<Animator>();
            animator.AddState(new AnimationState(WeaponScr.FallState, FallLength, fall, WeaponScr.FallEndEvent));
            var picture = world.CreateObject("picture", root);
            weapon.pic = picture;
            picture.AddComponent(new SpriteRenderer { Sprite = thorn, SortingOrder = ThornOrder });
            var shadow = world.CreateObject("shadow", root);
            shadow.AddComponent(new SpriteRenderer { Sprite = glow, Color = shadowColor, SortingOrder = ThornShadowOrder });
            return root;
        });
    }
}
