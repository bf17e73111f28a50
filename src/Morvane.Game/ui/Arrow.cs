using System.Globalization;
using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Inventory;
using Morvane.Localization;
using Morvane.Spawning;
using Morvane.Utils;
using Morvane.Waves;

namespace Morvane.UI;

/// <summary>
/// The shop arrow, shown during the countdown between waves: it points from the player to the
/// nearest gun shop and reads the distance in metres. Its world rotation is the look rotation
/// towards the shop turned by <see cref="_playerHeading"/>; on the HUD the arrow's picture turns by
/// that rotation's heading seen from the player's camera (up on the screen is straight ahead).
/// </summary>
public sealed class Arrow : Component
{
    /// <summary>The label's format: one decimal, then "m".</summary>
    public const string DistanceFormat = "{0:0.0}m";

    private Transform _transform = null!;
    private int _shownTenths = -1;
    private bool _subscribed;

    /// <summary>The one arrow of the scene.</summary>
    public static Arrow? instance;

    /// <summary>The arrow's picture, which turns on the HUD.</summary>
    public Image? _arrowRawImage { get; set; }

    /// <summary>A fixed turn about the vertical axis (degrees) applied in front of the direction to the shop.</summary>
    public float _playerHeading { get; set; }

    /// <summary>The distance label.</summary>
    public Label? _distanceText { get; set; }

    /// <summary>The arrow's rotation in the world: the heading turn combined with the look rotation from the player to the nearest shop.</summary>
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>Shows the arrow (its parent, its picture and itself).</summary>
    public void Enable() => SetShown(true);

    /// <summary>Hides the arrow.</summary>
    public void Disable() => SetShown(false);

    /// <summary>The registered shop nearest to the player (the earlier one on a tie), or null when there is none.</summary>
    public Shop? GetClosestShop()
    {
        IReadOnlyList<Shop>? shops = ShopManager.Instance?.Shops;
        if (shops is null || shops.Count == 0)
        {
            return null;
        }

        Vector3 from = PlayerPose.Position;
        Shop? closest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < shops.Count; i++)
        {
            Shop shop = shops[i];
            if (!shop.IsAlive())
            {
                continue;
            }

            float d = Vector3.DistanceSquared(shop.Transform.Position, from);
            if (d < best)
            {
                best = d;
                closest = shop;
            }
        }

        return closest;
    }

    /// <summary>Points at the nearest shop and shows its distance; nothing changes when there is no shop.</summary>
    public void Point()
    {
        Shop? shop = GetClosestShop();
        if (shop is null)
        {
            return;
        }

        Vector3 player = PlayerPose.Position;
        Vector3 towards = shop.Transform.Position - player;
        Quaternion heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _playerHeading * (MathF.PI / 180f));
        Quaternion look = towards.LengthSquared() > 1e-8f ? MathUtil.LookRotation(towards) : Quaternion.Identity;
        // Applied in that order: the heading turn, then the look rotation.
        Rotation = heading * look;
        ShowOnScreen();
        ShowDistance(towards.Length());
    }

    protected override void OnCreated()
    {
        if (!InstanceSlot.Claim(ref instance, this))
        {
            return;
        }
        _transform = Transform;
    }

    protected override void OnStart()
    {
        if (!_subscribed)
        {
            IntermediateRound.IntermediateRoundStarted += Enable;
            IntermediateRound.IntermedateRoundEnded += Disable;
            _subscribed = true;
        }

        // Started shown only now and then when a countdown is already running.
        if (IntermediateRound.Instance is not { IsStarted: true })
        {
            Disable();
        }
    }

    protected override void OnLateUpdate() => Point();

    protected override void OnDestroyed()
    {
        if (_subscribed)
        {
            IntermediateRound.IntermediateRoundStarted -= Enable;
            IntermediateRound.IntermedateRoundEnded -= Disable;
            _subscribed = false;
        }

        InstanceSlot.Release(ref instance, this);
    }

    private void SetShown(bool shown)
    {
        // Static events outlive an engine that was replaced (tests run one after another).
        if (!this.IsAlive())
        {
            return;
        }

        _transform.Parent?.Owner.SetActive(shown);
        _arrowRawImage?.Owner.SetActive(shown);
        Owner.SetActive(shown);
    }

    /// <summary>The picture turns by the arrow's heading relative to where the camera looks: clockwise for a shop to the right.</summary>
    private void ShowOnScreen()
    {
        if (_arrowRawImage is null)
        {
            return;
        }

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        float arrowYaw = MathF.Atan2(forward.X, forward.Z);
        Transform? view = Player.Instance?.Camera?.Transform;
        Vector3 viewForward = view is null ? Vector3.UnitZ : view.Forward;
        float viewYaw = MathF.Atan2(viewForward.X, viewForward.Z);
        // The picture points up; a turn about Z is anticlockwise on the screen, so a shop to the right turns it clockwise.
        _arrowRawImage.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, viewYaw - arrowYaw);
    }

    private void ShowDistance(float metres)
    {
        if (_distanceText is null)
        {
            return;
        }

        // A new text only when the shown tenth changes: standing still allocates nothing.
        int tenths = (int)MathF.Round(metres * 10f, MidpointRounding.AwayFromZero);
        if (tenths == _shownTenths)
        {
            return;
        }

        _shownTenths = tenths;
        // The unit is written the language's way ("12.3m", "12,3 м"); the plain format without a table.
        _distanceText.Text = LocalizationManager.Instance is { } texts
            ? texts.GetText(Symbols.distance_FORMATED, metres.ToString("0.0", CultureInfo.CurrentCulture))
            : string.Format(CultureInfo.CurrentCulture, DistanceFormat, metres);
    }
}
