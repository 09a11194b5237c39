using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Engine.Ui;
using TolvenarSDK;

/// <summary>
/// The game-over panel's result: the record stands under the score, and when the game beat the record
/// held at its first tap, a "New record!" badge pops onto the panel's top edge with a burst of petals.
/// It only adds its own labels and pictures: the panel's score and the game's labels are left as the
/// game set them, and it plays no sound.
/// </summary>
public sealed class RecordCelebration : SceneComponent
{
    public const float BurstSeconds = 0.8f;
    public const float BurstReach = 260f;

    public GamePlayController controller = null!;
    public Image gameOverPanel = null!;
    public SceneObject badge = null!;
    public TextLabel recordLine = null!;
    public Image[] petals = [];

    private int recordAtFirstTap;
    private bool panelShown;
    private float burstAge = float.PositiveInfinity;

    /// <summary>True when the panel shows the badge of a beaten record.</summary>
    public bool IsCelebrating => badge.ActiveSelf;

    /// <summary>The record held when the current game's first tap landed.</summary>
    public int RecordAtFirstTap => recordAtFirstTap;

    /// <summary>After each counted tap: the game's first tap notes the record it has to beat.</summary>
    public void OnTapped()
    {
        // The tap has been counted but this frame has not yet stored a new record.
        if (controller.tapCounter == 1)
        {
            recordAtFirstTap = Engine.Preferences.ReadInt(PreferenceKeys.HiScore, PreferenceKeys.HiScoreDefault);
        }
    }

    protected override void OnFrameStep()
    {
        var panel = gameOverPanel.SceneObject;
        bool shown = panel.ActiveInHierarchy && panel.Transform.LocalScale.X > 0f;
        if (shown && !panelShown)
        {
            Show();
        }

        panelShown = shown;
        if (burstAge < BurstSeconds)
        {
            burstAge += Engine.Time.DeltaTime;
            MovePetals(MathF.Min(1f, burstAge / BurstSeconds));
        }
    }

    private void Show()
    {
        int score = controller.tapCounter;
        bool beaten = score > recordAtFirstTap;
        badge.SetActive(beaten);
        if (!beaten)
        {
            int best = Engine.Preferences.ReadInt(PreferenceKeys.HiScore, PreferenceKeys.HiScoreDefault);
            recordLine.Text = "Best " + DecimalText.Of(best);
            return;
        }

        recordLine.Text = recordAtFirstTap > 0 ? "Previous best " + DecimalText.Of(recordAtFirstTap) : "Your first record";
        badge.Transform.LocalScale = Vector3.Zero;
        Engine.Tweens.ScaleTo(badge.Transform, Vector3.One, 0.45f, Easing.BackOut);
        burstAge = 0f;
        MovePetals(0f);
    }

    /// <summary>Petals fly out from behind the badge, slow down and fade; at the end they are put away.</summary>
    private void MovePetals(float t)
    {
        for (int i = 0; i < petals.Length; i++)
        {
            var petal = petals[i].SceneObject;
            if (t >= 1f)
            {
                petal.SetActive(false);
                continue;
            }

            petal.SetActive(true);
            float angle = MathF.PI * (0.08f + 0.84f * i / Math.Max(1, petals.Length - 1));
            float reach = BurstReach * (1f - (1f - t) * (1f - t)) * (0.75f + 0.25f * (i % 3));
            var (sin, cos) = MathF.SinCos(angle);
            petal.Transform.AnchoredPosition = new Vector2(cos * reach * 1.6f, sin * reach * 0.6f - 40f * t * t);
            petals[i].Colour = petals[i].Colour.WithAlpha(1f - t * t);
        }
    }
}
