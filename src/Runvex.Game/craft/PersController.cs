using System.Numerics;
using System.Text.Json.Serialization;
using Runvex.Engine.Audio;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The player's craft: it always flies forward and turns toward the stick. It runs the speed,
/// manoeuvre and invisibility bonus timers, tilts the picture in turns, picks the turn picture
/// with its lights and turn sound, keeps the camera on the craft and shifts the background.
/// </summary>
public sealed partial class PersController : Behaviour
{
    // ---- configuration ----
    [JsonInclude, JsonRequired]
    public PersTypesProps persTypesProps = new();
    [JsonInclude, JsonRequired, SceneRange(0, 10)]
    public float persDriftRange;
    [JsonInclude, JsonRequired, SceneRange(0.01, 100)]
    public float persDriftAngleSpeed;
    [JsonInclude, JsonRequired, SceneRange(0.05, 20)]
    public float persAccelCoef;
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public float persAccelTime;
    [JsonInclude, JsonRequired, SceneRange(0, 100)]
    public float bonusRotationSpeed;
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public float bonusRotationSpeedTime;
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public float shieldTime;
    [JsonInclude, JsonRequired, SceneRange(0.01, 1000)]
    public float persSpeedShopGameCoef;
    [JsonInclude, JsonRequired, SceneRange(0.001, 1000)]
    public float persRotatShopgameCoef;
    [JsonInclude, JsonRequired, SceneRange(0, 180)]
    public float persChangePicAngle;
    [JsonInclude, JsonRequired, SceneRange(0.05, 20)]
    public float persScale;
    [JsonInclude, JsonRequired, SceneRange(0, 3600)]
    public float timeBonus;
    public Joystick? joystick;
    /// <summary>Where the steering is read (the stick's direction, or a replay's), set by the controller.</summary>
    internal Replays? replays;
    /// <summary>The field's four blocks with their trap slots.</summary>
    public Field? playField;
    /// <summary>The field's root, which moves in whole block steps.</summary>
    [JsonIgnore]
    public GameObject? fon => playField?.Root;
    /// <summary>Speed and steering multipliers from the configuration; 0 or less counts as 1.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 20)]
    public float speedCoefSetting;
    [JsonInclude, JsonRequired, SceneRange(0, 20)]
    public float manevrCoefSetting;
    /// <summary>Colours copied into every new craft.</summary>
    public Color topColor = Color.White, backColor = Color.White, backColorBreak = Color.White;

    // ---- working state ----
    public GameObject? pers;
    public GameObject? persPic;
    public GameObject? persTrail;
    public Camera? cam;
    public UnitPicsCont? upc;
    public float targetAngle;
    public float deltaAngle;
    public float targetPicAngle;
    public Vector2 curMoveVector;
    public float currentAccel;
    public float targetAccel = 1f;
    public float accelTimer;
    public float targetBRSpeed;
    public float bonusRotationTimer;
    public bool useShield;
    public float shildTimer;
    public bool shieldUsed;
    public int curPic;
    public int tarPic;
    public float curWeaponNum;
    public int onFonNum;
    public Vector2 fonPicSize;
    public Vector2 curFonPosCoef;
    public Vector2 fonMoveCoef;
    public float realSpeedCoef;
    public float realManevrCoef;
    public bool soundsOn;
    public bool[] sndPause = new bool[2];
    public bool death;
    public float waitAfterDeath;
    /// <summary>A new craft's first update puts the view's lead in place at once.</summary>
    private bool _leadSnap;

    /// <summary>Resets all per-craft state for a freshly made craft object.</summary>
    public void StartPers(GameObject p)
    {
        cam = World.MainCamera;
        pers = p;
        p.Transform.LocalScale = new Vector2(persScale, persScale);
        upc = p.GetComponent<UnitPicsCont>();
        if (upc is not null)
        {
            upc.topColor = topColor;
            upc.backColor = backColor;
            upc.backColorBreak = backColorBreak;
            upc.StartChangeColors();
        }
        persPic = upc?.picture?.GameObject;
        persTrail = upc?.trail;
        fonPicSize = new Vector2(GameConstants.BlockSize, GameConstants.BlockSize);
        targetAngle = 0;
        targetBRSpeed = 0;
        useShield = false;
        shildTimer = 0;
        tarPic = 0;
        death = false;
        waitAfterDeath = 1;
        currentAccel = 1;
        targetAccel = 1;
        accelTimer = 0;
        bonusRotationTimer = 0;
        curWeaponNum = GD.Of(World).thorns;
        realSpeedCoef = speedCoefSetting > 0 ? speedCoefSetting : 1f;
        realManevrCoef = manevrCoefSetting > 0 ? manevrCoefSetting : 1f;
        if (joystick is { temp: { } press } js) js.OnPointerUp(press);
        StartFairStart();
        _leadSnap = true;
        // The view and the field start on the new craft, wherever the last one left them, so a
        // run begins the same whatever came before it.
        var start = p.Transform.Position;
        Transform.Position = start;
        if (cam is not null && cam.GameObject != GameObject) cam.Transform.Position = start;
        PlaceField(start);
    }

    /// <summary>One frame of the craft; <paramref name="gameStart"/> is false in the menus, where the stick is ignored.</summary>
    public void PersUpdate(bool gameStart)
    {
        if (pers is null) return;
        float dt = World.Time.DeltaTime;
        _flownSeconds += dt;
        if (death)
        {
            if (waitAfterDeath > 0)
            {
                waitAfterDeath -= dt;
                if (waitAfterDeath <= 0) pers.SetActive(false);
            }
            return;
        }

        if (gameStart && replays is not null && replays.Steer(joystick, out float heading)) targetAngle = heading;

        if (targetBRSpeed > 0)
        {
            bonusRotationTimer += dt;
            if (bonusRotationTimer >= bonusRotationSpeedTime) bonusRotationTimer = targetBRSpeed = 0;
        }
        if (targetAccel > 1)
        {
            accelTimer += dt;
            if (accelTimer >= persAccelTime)
            {
                targetAccel = 1;
                accelTimer = 0;
            }
        }
        if (currentAccel > targetAccel) currentAccel = MathF.Max(targetAccel, currentAccel - 10f * dt);
        else if (currentAccel < targetAccel) currentAccel = MathF.Min(targetAccel, currentAccel + 10f * dt);

        UpdateShield(dt);

        var pt = pers.Transform;
        var param = persTypesProps.persParams[GD.Of(World).curPers];
        float rate = param.persRotationSpeed * realManevrCoef + targetBRSpeed;
        pt.Rotation = Angles.Normalize(Angles.Ease(Angles.Normalize(pt.Rotation), targetAngle, rate * dt));

        float z = Angles.Normalize(pt.Rotation) * Angles.Deg2Rad;
        curMoveVector = new Vector2(-MathF.Sin(z), MathF.Cos(z));
        pt.Position += curMoveVector * (param.persBaseSpeed * realSpeedCoef * dt * currentAccel);

        var camPos = pt.Position;
        Transform.Position = camPos;
        if (cam is not null && cam.GameObject != GameObject) cam.Transform.Position = camPos;
        LeadView(curMoveVector * currentAccel, dt, _leadSnap);
        _leadSnap = false;

        if (gameStart) Tilt(dt);
        ChoosePicture();
        ShiftBackground(ViewCentre);
    }

    /// <summary>
    /// Ends invisibility after shieldTime seconds. EnableShield is called only on a change and
    /// after shieldUsed is set, because it takes the colour from that flag. The last branch covers
    /// useShield being cleared elsewhere, as StartPers does, and makes the picture opaque again.
    /// </summary>
    private void UpdateShield(float dt)
    {
        if (useShield)
        {
            shildTimer += dt;
            if (shildTimer >= shieldTime)
            {
                shildTimer = 0;
                useShield = false;
                if (shieldUsed)
                {
                    shieldUsed = false;
                    EnableShield();
                }
            }
            else if (!shieldUsed)
            {
                shieldUsed = true;
                EnableShield();
            }
        }
        else if (shieldUsed)
        {
            shieldUsed = false;
            EnableShield();
        }
    }

    private void Tilt(float dt)
    {
        float heading = Angles.Normalize(pers!.Transform.Rotation);
        // The turn still to make, wrapped to the short way round: heading 350 and target 10 give
        // 340, then -20. With persDriftRange 0.5 targetPicAngle becomes 10, so the picture leans
        // past the heading, into the turn.
        deltaAngle = heading - targetAngle;
        if (deltaAngle < -180) deltaAngle += 360;
        else if (deltaAngle > 180) deltaAngle -= 360;
        targetPicAngle = -(deltaAngle * persDriftRange);
        float picAngle = Angles.Ease(Angles.Normalize(persPic!.Transform.Rotation), heading + targetPicAngle, persDriftAngleSpeed * dt);
        persPic.Transform.Rotation = picAngle;
        persTrail!.Transform.Rotation = picAngle;
    }

    private void ChoosePicture()
    {
        string word;
        if (targetPicAngle >= persChangePicAngle) { tarPic = 1; word = "red"; }
        else if (targetPicAngle <= -persChangePicAngle) { tarPic = 2; word = "red"; }
        else { tarPic = 0; word = "white"; }
        upc?.ChangeColorLight(word);
        if (curPic == tarPic || upc is null) return;
        curPic = tarPic;
        if (upc.picture is { } pic) pic.Sprite = upc.unitPics[curPic];
        for (int i = 0; i < 3 && i < upc.unitLights.Length; i++) upc.unitLights[i].SetActive(false);
        if (curPic < upc.unitLights.Length) upc.unitLights[curPic].SetActive(true);
        upc.SwitchTurnSound(tarPic, soundsOn);
    }

    /// <summary>The speed bonus, from its pickup or from a boost pad: a pickup during a running one restarts its time.</summary>
    public void StartBoost()
    {
        accelTimer = 0;
        targetAccel = persAccelCoef;
    }

    /// <summary>Half transparent while invisible, opaque otherwise.</summary>
    public void EnableShield()
    {
        var r = pers is null ? null : upc?.picture;
        if (r is not null) r.Color = shieldUsed ? new Color(1, 1, 1, 0.5f) : Color.White;
    }

    // ---- sounds ----

    /// <summary>Loads the engine (started with sound on) and the turn sound (waiting for a turn) of a new craft.</summary>
    public void ReloadSounds(AudioClip? s1, float v1, AudioClip? s2, float v2)
    {
        upc ??= pers?.GetComponent<UnitPicsCont>();
        if (upc is null || upc.sounds.Length < 2) return;
        upc.LoadSound(0, s1, v1, GD.Of(World).sndOn == 1);
        upc.LoadSound(1, s2, v2, false);
        sndPause[0] = sndPause[1] = false;
        soundsOn = true;
    }

    /// <summary>Pauses only the sources that are playing, so a silent turn sound stays silent on resume.</summary>
    public void PauseSounds(bool st)
    {
        if (soundsOn) upc?.PauseSounds(st, sndPause, pauseSilent: false);
    }

    public void StopSounds()
    {
        upc?.StopSounds(sndPause.Length);
        // From here PauseSounds does nothing until ReloadSounds sets the flag again.
        soundsOn = false;
    }
}

/// <summary>The ten crafts' speeds, steering and prices.</summary>
public sealed class PersTypesProps
{
    /// <summary>
    /// Indexed by GD.I.curPers, so the order must match the craft numbers.
    /// </summary>
    [JsonInclude, JsonRequired, SceneCount(GameConstants.CraftCount, GameConstants.CraftCount)]
    public PersParams[] persParams = Array.Empty<PersParams>();
}

public sealed class PersParams
{
    [JsonInclude, JsonRequired, SceneRange(1, 20000)]
    public float persBaseSpeed;
    [JsonInclude, JsonRequired, SceneRange(0.01, 100)]
    public float persRotationSpeed;
    [JsonInclude, JsonRequired, SceneRange(0, 1000000)]
    public int persCost;
}
