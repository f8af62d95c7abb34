using Velmora.Testing;

namespace Velmora.Tests;

/// <summary>Runs the classes that change this process's environment alone, with no device process starting meanwhile.</summary>
[CollectionDefinition(TestCollections.ProcessEnvironment, DisableParallelization = true)]
public sealed class ProcessEnvironmentDefinition;
