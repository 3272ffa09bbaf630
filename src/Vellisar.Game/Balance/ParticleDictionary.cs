using System.Numerics;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Chests;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Balance;

/// <summary>The bursts of the prize types, searched front to back.</summary>
public sealed class ParticleDictionary(IReadOnlyList<ParticleSetup> setups)
{
    public IReadOnlyList<ParticleSetup> Setups => setups;

    /// <summary>A burst of the prize's small picture for money, stones and ad tickets.</summary>
    public static ParticleDictionary FromArt(GameArt art)
    {
        var list = new List<ParticleSetup>();
        foreach (var (type, sprite) in ((ChestPrizeTypes, string)[])[(ChestPrizeTypes.MONEY, "coin-front"), (ChestPrizeTypes.STONES, "icon-stones"), (ChestPrizeTypes.ADS_TICKETS, "icon-tickets")])
        {
            list.Add(new ParticleSetup(type, new PrizeBurstTemplate(type, art.Get(sprite) ?? art.Get("icon-money"))));
        }

        return new ParticleDictionary(list);
    }

    /// <summary>The burst template of the first entry of the prize type, or none.</summary>
    public Template? GetParticleSystem(ChestPrizeTypes type)
    {
        foreach (var setup in setups)
        {
            if (setup.GetChestPrizeType() == type)
            {
                return setup.GetParticleSystem();
            }
        }

        return null;
    }

    /// <summary>A one-shot fountain of a prize's pictures, in map units.</summary>
    private sealed class PrizeBurstTemplate(ChestPrizeTypes type, Sprite? sprite) : Template
    {
        public override string Name => "Burst" + type;

        protected override void Build(Node root)
        {
            var emitter = root.AddComponent<ParticleEmitter>();
            emitter.PlayOnAwake = false;
            emitter.Looping = false;
            emitter.RateOverTime = 0f;
            emitter.Lifetime = new FloatRange(0.5f, 0.9f);
            emitter.StartSpeed = new FloatRange(2f, 4f);
            emitter.Direction = 90f;
            emitter.Spread = 70f;
            emitter.Gravity = new Vector2(0f, -6f);
            emitter.StartSize = new FloatRange(0.3f, 0.45f);
            emitter.EndSizeFactor = 0.6f;
            emitter.Sprite = sprite;
        }
    }
}
