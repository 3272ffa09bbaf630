/*
 * Checks the text JsonUtility writes for a record with a nested record, and how it fills a record
 * from partial or broken text. The nested classes are sample shapes whose field order and types
 * shape the expected strings.
 */
using Vellisar.Game.Chests;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Persistence;

public class JsonUtilityTests
{
    public sealed class DailyReward
    {
        public ChestPrizeTypes Reward = ChestPrizeTypes.NONE;
        public float RewardAmount;
    }

    public sealed class Record
    {
        /// <summary>
        /// Moving a field changes the expected text, since fields are written in the order declared
        /// here.
        /// </summary>
        public int Index;
        public DailyTaskType TaskType;
        public double NeedForComplete;
        public double CompletedCount;
        public DailyReward Reward = new();
        public bool IsComplete;

        // Properties are not part of the record's text.
        public int Ignored => 5;
    }

    [Fact]
    public void Writes_public_fields_in_declaration_order_with_enums_as_integers()
    {
        var record = new Record
        {
            Index = 2,
            TaskType = DailyTaskType.MERGE_SOUVENIR,
            NeedForComplete = 25,
            CompletedCount = 0.5,
            Reward = new DailyReward { Reward = ChestPrizeTypes.STONES, RewardAmount = 1.5f },
        };

        var json = JsonUtility.ToJson(record);

        // Whole doubles keep a decimal part, so 25 is written as 25.0, while the enum member
        // MERGE_SOUVENIR becomes a plain 8.
        Assert.Equal(
            "{\"Index\":2,\"TaskType\":8,\"NeedForComplete\":25.0,\"CompletedCount\":0.5," +
            "\"Reward\":{\"Reward\":58,\"RewardAmount\":1.5},\"IsComplete\":false}",
            json);
    }

    [Fact]
    public void Reads_back_and_leaves_missing_fields_at_their_defaults()
    {
        var record = JsonUtility.FromJson<Record>("{\"TaskType\":11,\"Reward\":{\"RewardAmount\":0.1}}");

        Assert.Equal(DailyTaskType.GET_RULER_CARD, record.TaskType);
        Assert.Equal(0.1f, record.Reward.RewardAmount);
        Assert.Equal(0, record.Index);
        // The text stops where a value is due, and the reader throws instead of returning a
        // half-filled record.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => JsonUtility.FromJson<Record>("{\"Index\":"));
    }
}
