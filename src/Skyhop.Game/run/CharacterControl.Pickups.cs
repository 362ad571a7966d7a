/*
 * Applies the effect of whatever the character touches, chosen by the other object's tag.
 * OnTriggerEnter2D calls it after its obstacle check and skips it once the character is dead, so
 * an obstacle tag arrives here too and matches no branch. Effects that outlast the contact live in
 * state the other parts read: jumpGage, isMagnetic and isShield.
 */
using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Game.Anim;
using Skyhop.Game.Data;
using Skyhop.Game.Hazards;

namespace Skyhop.Game.Run;

public sealed partial class CharacterControl
{
    /// <summary>Gold and gems are banked at once; power-ups switch on, fill the gauge or lay out bonus gold. The other object is hidden; the pools take it back at the landing.</summary>
    partial void OnPickupContact(Collider2D other, string tag)
    {
        var go = other.GameObject;
        var pool = ObjectPoolController.instance!;
        if (tag == _goldTag)
        {
            PlayerData.Gold += 1;
            CurrencyData.addGold(1);
            AudioSourcePool.AudioPlay(SfxEffect.coinGet);
            pool.Activate<CoinEffect>(other.Transform.Position).Init();
            TextObjectPool.current?.ShowGoldEffect(other.Transform.Position, 1);
            go.SetActive(false);
        }
        if (tag == _nitroItemTag)
        {
            // The rise drains one point per 0.25 s but the fall drains none, so 2 points caught
            // while falling on an empty gauge add 2 to jumpPower at the next Jump.
            jumpGage += 2;
            PlayerData.BoosterCount += 1;
            AudioSourcePool.AudioPlay(SfxEffect.nitroGet);
            var p = _transform.Position;
            pool.Activate<GetNitroEffect>(new Vector3(p.X, p.Y + characterSize.Y * 0.5f, 0));
            TextObjectPool.current?.ShowMpCharge(new Vector3(p.X, p.Y + characterSize.Y * 1.5f, 0), 2);
            go.SetActive(false);
        }
        if (tag == _magnetItemTag)
        {
            // The setter cancels the pending switch-off and schedules a new one, so a second
            // magnet restarts the 5 s instead of adding to them.
            isMagnetic = true;
            AudioSourcePool.AudioPlay(SfxEffect.itemGet);
            go.SetActive(false);
            PlayerData.MagneticCount += 1;
        }
        if (tag == _goldItemTag)
        {
            AudioSourcePool.AudioPlay(SfxEffect.itemGet);
            _coinSpawnControl.SpawnGoldItemPattern();
            go.SetActive(false);
            PlayerData.GoldDoubleItemCount += 1;
        }
        if (tag == _shieldItemTag)
        {
            AudioSourcePool.AudioPlay(SfxEffect.itemGet);
            // A flag, not a count: a second shield still absorbs one hit.
            isShield = true;
            go.SetActive(false);
            PlayerData.ShieldCount += 1;
        }
        // A tagged object without a Gem component has no price, so it is left in place.
        if (tag == _gemTag && go.GetComponent<Gem>() is { } gem)
        {
            AudioSourcePool.AudioPlay(SfxEffect.itemGet);
            pool.Activate<GetGemEffect>(other.Transform.Position).Init(gem.gemType);
            TextObjectPool.current?.ShowGoldEffect(other.Transform.Position, gem.price);
            PlayerData.Gold += gem.price;
            CurrencyData.addGold(gem.price);
            go.SetActive(false);
        }
    }
}
