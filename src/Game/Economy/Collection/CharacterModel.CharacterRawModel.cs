using Korvu.Data;

public sealed partial class CharacterModel
{
    /// <summary>A hero's flat statistics record, over the model it describes; the record reads as a collection entry.</summary>
    public sealed class CharacterRawModel
    {
        public CharacterRawModel(CharacterModel model)
        {
            cModel = model;
            flexData = model.BuildStatistics();
        }

        private CharacterRawModel(FlexData tree, CharacterModel model)
        {
            flexData = tree;
            cModel = model;
        }

        public FlexData flexData { get; }

        public CharacterModel cModel { get; }

        /// <summary>Wraps a received record; its model reads the record as an entry.</summary>
        public static CharacterRawModel Parse(FlexData flex) => new(flex, new CharacterModel(flex));
    }
}
