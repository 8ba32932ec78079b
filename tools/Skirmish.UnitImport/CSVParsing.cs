namespace Skirmish.UnitImport;

/// <summary>Reads the rows of the designers' unit sheet.</summary>
public sealed class CSVParsing
{
    private static CSVParsing? instance;

    public static CSVParsing Instance => instance ??= new CSVParsing();

    public string pathData = "";
    public List<MetaInfo> listMeta = [];

    public List<MetaInfo> readData() => readData(pathData);

    public List<MetaInfo> readData(string pathData) => LoadStudenDatas(pathData);

    /// <summary>The rows of the file in file order, kept in <see cref="listMeta"/>.</summary>
    public List<MetaInfo> LoadStudenDatas(string pathData)
    {
        listMeta = CsvControll.LoadCSVDataFromFile<MetaInfo>(pathData, (row, line) => row.Line = line);
        return listMeta;
    }
}
