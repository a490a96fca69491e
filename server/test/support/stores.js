// Both stores, each opened fresh for one test: SQLite in a temporary folder, Redis under a prefix of its own.
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { RedisStore } from '../../src/store/redis-store.js';
import { SqliteStore } from '../../src/store/sqlite-store.js';

/**
 * @param {() => string} redisUrl the running test Redis, read when a store is opened
 * @returns {{ name: string, open: () => Promise<{ store: import('../../src/store/store.js').Store, drop: () => Promise<void> }> }[]}
 */
export function storeKinds(redisUrl) {
  return [
    { name: 'SQLite', open: async () => {
      const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tarnic-store-'));
      const store = new SqliteStore(path.join(dir, 'test.sqlite'));
      return { store, drop: async () => { await store.close(); fs.rmSync(dir, { recursive: true, force: true }); } };
    } },
    { name: 'Redis', open: async () => {
      const store = await new RedisStore(redisUrl(), { prefix: `t${Math.random().toString(36).slice(2)}:` }).open();
      return { store, drop: () => store.close() };
    } },
  ];
}
