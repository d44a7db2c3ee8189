namespace QuorvelFramework.CAction;

/// <summary>Direction of an ease.</summary>
public enum EaseType
{
    EaseIn = 0,
    EaseOut = 1,
    EaseInOut = 2,
}

/// <summary>Catalogue of the ease kinds.</summary>
public enum EaseActionType
{
    EaseNone = 0,
    EaseNormal = 1,
    EaseCubic = 2,
    EaseExponential = 3,
    EaseElastic = 4,
}
