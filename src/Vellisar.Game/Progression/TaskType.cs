namespace Vellisar.Game.Progression;

/// <summary>The chain of task-board goals. Members 7 to 14 keep their historical names; their money targets differ.</summary>
public enum TaskType
{
    NONE = 0,
    COLLECT_MONEY_500 = 1,
    PURCHASE_SECOND_LOCATION = 2,
    GET_SOME_SOUVENIRS = 3,
    MERGE_SOUVENIRS = 4,
    OPEN_CHEST = 5,
    GET_FIRST_PASSIVE_SKILL = 6,
    COLLECT_MONEY_2000 = 7,
    COLLECT_MONEY_15000 = 8,
    COLLECT_MONEY_400A = 9,
    COLLECT_MONEY_2B = 10,
    COLLECT_MONEY_500B = 11,
    COLLECT_MONEY_30C = 12,
    COLLECT_MONEY_600D = 13,
    COLLECT_MONEY_299E = 14,
    FINISHED = 1000,
}
