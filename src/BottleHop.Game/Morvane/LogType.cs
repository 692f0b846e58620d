/*
 * Grades console lines; Logger maps Warning and Error by name, anything else to Info.
 */
namespace Morvane;

public enum LogType
{
    Log = 0,
    Warning = 1,
    Error = 2,
}
