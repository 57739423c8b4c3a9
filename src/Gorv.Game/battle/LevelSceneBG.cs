using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>One battle background: its map number, its scrolling picture and the material that carries the offset.</summary>
public sealed class BattleMapItem : Behaviour
{
    public float m_offsetScale = 1;
    /// <summary>The map number that picks the monster pool row and the map's name.</summary>
    public int m_MapNumber;
    public Material? m_MapRenderer;
    public GameObject? m_texture;
    public UITexture? m_Picture;

    /// <summary>Shows the background at the size of <paramref name="i_MapScale"/>.</summary>
    public void OpenMap(UISprite? i_MapScale)
    {
        gameObject.SetActive(true);
        if (i_MapScale != null && m_Picture != null) m_Picture.SetDimensions(i_MapScale.width, i_MapScale.height);
    }

    public void CloseMap() => Destroy(gameObject);

    /// <summary>The background texture's vertical offset after <paramref name="movement"/>: it wraps once per 60.02 units.</summary>
    public static float MapOffset(float movement) => movement * 0.01666f % 1;

    /// <summary>Scrolls the picture: the offset is the fractional part of the movement × 0.01666, with its sign.</summary>
    public void UpdateMap(float i_Movement)
    {
        float offset = MapOffset(i_Movement);
        if (m_MapRenderer != null) m_MapRenderer.mainTextureOffset = new Vector2(0, offset);
        // The picture is two equal halves; showing half of it from the offset wraps seamlessly.
        float y = offset < 0 ? offset + 1 : offset;
        if (m_Picture != null) m_Picture.uvRect = new Rect(0, y * 0.5f, 1, 0.5f);
    }
}

/// <summary>
/// The scrolling background of the battle: the ten maps and three daily-boss backgrounds by name,
/// exactly one instance on screen, and the speed modifier eased up for a rush and down again when a
/// monster arrives. It also holds the field's transition and message widgets for the controller.
/// </summary>
public sealed class LevelSceneBG : Behaviour
{
    public List<string> m_BGList = new();
    public List<string> m_BossBG = new();
    public BattleMapItem? m_NowBGT;
    public Transform? m_MapList;
    public UISprite? m_MapScale;
    public GameObject? m_Effect;
    public GameObject? m_Dust;
    public GameObject? m_MagicArray;
    public UISprite? m_Reflective;
    public UISprite? m_LevelMassageFrom;
    public UILabel? m_LevelMassageTxt;
    public UISprite? m_WarningLine;
    public GameObject? m_Warning;
    public GFX? m_BossShow;
    public float m_scrollSpeed = MonsterData.ScrollSpeed;
    public AnimationCurve m_LowerCurve = new(MonsterData.LowerCurve.Select(k => new Keyframe(k.time, k.value)).ToArray());
    public float m_speedModifier;
    public float m_totalMovement;
    public bool m_Active;

    Coroutine? lowering;

    /// <summary>The index last opened by <see cref="LoadLevel"/> or <see cref="ExchangeLevel"/>.</summary>
    public int Opened { get; private set; } = -1;

    public void Init()
    {
        MonsterTemplates.Register(GameHost.Require().Resources);
        m_BGList = MonsterData.Maps.Select(m => m.name).ToList();
        m_BossBG = MonsterData.BossMaps.Select(m => m.name).ToList();
        if (m_Effect != null) m_Effect.SetActive(false);
        if (m_Dust != null) m_Dust.SetActive(false);
    }

    public void LoadLevel(int i_level)
    {
        m_Active = true;
        Open(m_BGList, i_level);
    }

    public void ExchangeLevel(int i_level)
    {
        CloseNow();
        Open(m_BGList, i_level);
    }

    public void LoadDailyBoss()
    {
        CloseNow();
        Open(m_BossBG, (int)((double)GorvSave.instance.DailyBoss % MonsterData.DailyBossCount));
    }

    public void ExitDailyBoss(int i_level) => ExchangeLevel(i_level);

    public void ExitLevel()
    {
        m_Active = false;
        CloseNow();
    }

    void CloseNow()
    {
        if (m_NowBGT != null) m_NowBGT.CloseMap();
        m_NowBGT = null;
    }

    void Open(List<string> names, int index)
    {
        if (names.Count == 0) return;
        // The controller wraps the index; a stray one is wrapped here too rather than fail.
        int i = ((index % names.Count) + names.Count) % names.Count;
        if (names == m_BGList) Opened = i;
        GameObject? template = Resources.Load<GameObject>(MonsterData.MapFolder + names[i]);
        if (template == null)
        {
            Debug.LogWarning("Battle background \"" + MonsterData.MapFolder + names[i] + "\" is missing");
            return;
        }
        GameObject clone = EngineObject.Instantiate(template, m_MapList ?? transform, false);
        clone.name = names[i];
        clone.transform.localPosition = m_MapScale != null ? m_MapScale.transform.localPosition : Vector3.Zero;
        clone.transform.localScale = Vector3.One;
        m_NowBGT = clone.GetComponent<BattleMapItem>();
        m_NowBGT?.OpenMap(m_MapScale);
    }

    protected override void Update()
    {
        if (!m_Active) return;
        m_totalMovement += Time.deltaTime * (m_scrollSpeed + m_speedModifier);
        if (m_NowBGT != null) m_NowBGT.UpdateMap(m_totalMovement);
    }

    /// <summary>Eases the speed modifier to <paramref name="i_speed"/>: up at once, or down along the curve.</summary>
    public void SetSpeed(float i_speed, float i_timer)
    {
        if (i_speed != 0)
        {
            StartCoroutine(AddSpeed(i_speed, i_timer));
            if (lowering != null) StopCoroutine(lowering);
            lowering = null;
            return;
        }
        var key = new Keyframe(i_timer, 0);
        int at = m_LowerCurve.AddKey(key);
        if (at < 0)
        {
            for (int k = 0; k < m_LowerCurve.length; k++)
                if (m_LowerCurve[k].time == i_timer) m_LowerCurve.MoveKey(k, key);
        }
        lowering = StartCoroutine(LowerSpeed(m_speedModifier, i_timer));
    }

    public IEnumerator AddSpeed(float i_speed, float i_timer)
    {
        var step = new WaitForSeconds(0.1f);
        float t = 0;
        while (t <= i_timer)
        {
            m_speedModifier += Math.Min(Math.Max(t, 0), 1) * (i_speed - m_speedModifier);
            yield return step;
            t += 0.1f;
        }
        m_speedModifier = i_speed;
    }

    public IEnumerator LowerSpeed(float i_speed, float i_timer)
    {
        var step = new WaitForSeconds(0.1f);
        float t = 0;
        while (t <= i_timer)
        {
            m_speedModifier = i_speed * m_LowerCurve.Evaluate(t);
            yield return step;
            t += 0.1f;
        }
        m_speedModifier = 0;
        lowering = null;
    }
}
