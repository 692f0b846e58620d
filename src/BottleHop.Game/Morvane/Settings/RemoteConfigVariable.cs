namespace Morvane;

/// <summary>
/// One remote-configuration default: its key and value. The value is registered as a 64-bit
/// integer whatever <see cref="dataType"/> declares.
/// </summary>
[Serializable]
public sealed class RemoteConfigVariable
{
    public string variableName = "";
    public RemoteConfigDatType dataType = RemoteConfigDatType.String;
    public long variableValue;

    public RemoteConfigVariable() { }

    public RemoteConfigVariable(string variableName, long variableValue)
    {
        this.variableName = variableName;
        this.variableValue = variableValue;
    }

    public RemoteConfigVariable(string variableName, RemoteConfigDatType dataType, long variableValue)
    {
        this.variableName = variableName;
        this.dataType = dataType;
        this.variableValue = variableValue;
    }
}
