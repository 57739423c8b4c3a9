using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// A pet's detail popup: its name, damage per second, level and model, and for each of its seven
/// skills the level it unlocks at (or "have" once learned) and what it does.
/// </summary>
public sealed class PetInfo : Behaviour
{
    /// <summary>The model's square: inside the 250-unit stage's rim, wings and all.</summary>
    public const int ModelSize = 230;

    public UILabel? m_NameTxt, m_LvTxt, m_DPSTxt;

    /// <summary>Where the model is placed.</summary>
    public Transform? m_TransForm;

    /// <summary>The model pictures of each pet, normal and evolved.</summary>
    public string[] m_Texture = PetForm.Icons.Select(i => PetArt.ModelPrefix + "PT0" + i).ToArray();
    public string[] m_EvoTexture = PetForm.Icons.Select(i => PetArt.ModelPrefix + "PT0" + i + "b").ToArray();

    public UILabel?[] m_UnlockTxt = new UILabel?[PetSkills.SlotCount];
    public UILabel?[] m_Txt = new UILabel?[PetSkills.SlotCount];

    public int m_Evo, m_Nr;

    /// <summary>The model shown now; destroyed when the popup closes.</summary>
    public UISprite? m_PetTexture;

    public void OpenUI(int i_number, int i_evo)
    {
        if (i_number < 0 || i_number >= PetForm.PetCount) return;
        PetForm f = PetForm.instance;
        m_Evo = i_evo;
        m_Nr = i_number;
        Set(m_NameTxt, i_evo == 1 ? f.GetEvoName(i_number) : f.GetName(i_number));
        Set(m_DPSTxt, " " + ACValue.SetString(f.GetDps(i_number)));
        Set(m_LvTxt, " " + f.GetLv(i_number).ToString(CultureInfo.InvariantCulture));

        DropModel();
        if (m_TransForm != null)
        {
            m_PetTexture = UITools.AddSprite(m_TransForm.gameObject, i_evo == 1 ? m_EvoTexture[i_number] : m_Texture[i_number], ModelSize, ModelSize, 63);
            m_PetTexture.gameObject.name = "PetModel";
            m_PetTexture.transform.localPosition = System.Numerics.Vector3.Zero;
            m_PetTexture.transform.localScale = System.Numerics.Vector3.One;
        }

        int[] unlock = f.GetEvolution(i_number) == 1 ? f.m_EvoLearningSkills : f.m_LearningSkills;
        // The pet skills have a suffix text of their own: the hero rows' "unlock" is a prefix ("Hero level ")
        // and read "Lv 1050 Hero level" here.
        for (int i = 0; i < m_UnlockTxt.Length; i++)
            Set(m_UnlockTxt[i], Language.text("level") + " " + NumberText.Plain(unlock[i]) + " " + Language.text("petSkillUnlock"));
        for (int i = 0; i < f.GetSkillCount(i_number) && i < m_UnlockTxt.Length; i++) Set(m_UnlockTxt[i], Language.text("have"));
        for (int i = 0; i < m_Txt.Length; i++) Set(m_Txt[i], R1(i_number, i));
        gameObject.SetActive(true);
    }

    /// <summary>The text of skill slot <paramref name="i_i"/> of pet <paramref name="i_number"/>.</summary>
    public static string R1(int i_number, int i_i) => PetSkills.R1(i_number, i_i);

    public void Close() => gameObject.SetActive(false);

    protected override void OnDisable() => DropModel();

    void DropModel()
    {
        if (m_PetTexture == null) return;
        Destroy(m_PetTexture.gameObject);
        m_PetTexture = null;
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
