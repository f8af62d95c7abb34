using Velmora.Testing;

namespace Velmora.Platform.Tests;

/// <summary>The test classes that set the process's language variables: they run apart from every other collection.</summary>
[CollectionDefinition(LanguageEnvironment.Collection, DisableParallelization = true)]
public sealed class LanguageEnvironmentGroup;
